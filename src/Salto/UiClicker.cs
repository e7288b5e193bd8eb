using Salto.Engine.Hosting;
using Salto.Engine.UI;

namespace Salto;

/// <summary>Script clicks press UI buttons by name as a tap would; other pressable objects as before.</summary>
internal sealed class UiClicker : IElementClicker
{
    private readonly ObjectNameClicker _objects = new();

    public bool TryClick(string name, out string? error)
    {
        if (UiAutomation.Find(name) != null && UiAutomation.Click(name))
        {
            error = null;
            return true;
        }
        return _objects.TryClick(name, out error);
    }
}
