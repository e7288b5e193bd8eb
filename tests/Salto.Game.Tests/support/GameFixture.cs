using Salto.Engine.Core;

namespace Salto.Game.Tests.support;

/// <summary>A base for test classes: a <see cref="GameTestFolder"/> per test, with its runtime and log at hand.</summary>
public class GameFixture : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public Runtime Runtime => _folder.Runtime;
    public List<(LogLevel Level, string Text)> Logged => _folder.Logged;

    public void Dispose()
    {
        _folder.Dispose();
        GC.SuppressFinalize(this);
    }
}
