using System.Reflection;
using System.Text.RegularExpressions;
using Salto.Game.Tests.support;

namespace Salto.Game.Tests;

/// <summary>
/// Game code stays off the libraries under the engine (raylib, Jitter2) and off the window back end, and the game
/// ships without its test harnesses. The compiler refuses such code today; these catch a reference added back.
/// </summary>
public class LayerTests
{
    private static readonly string[] Forbidden = ["Raylib-cs", "Jitter2", "Salto.Engine.Raylib", "Salto.Game.Testing"];

    public static TheoryData<string> GameAssemblies => new()
    {
        typeof(global::Salto.Game.core.GameController).Assembly.GetName().Name!,
        typeof(global::Salto.Game.Testing.JumpRunner).Assembly.GetName().Name!,
    };

    [Theory]
    [MemberData(nameof(GameAssemblies))]
    public void Game_assemblies_reference_no_library_under_the_engine(string name)
    {
        var assembly = Assembly.Load(name);
        var refs = assembly.GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        Assert.Empty(refs.Intersect(Forbidden.Where(f => f != name)));
        // Types too: a signature naming a raylib or Jitter2 type would pull its assembly in.
        var named = assembly.GetTypes()
            .SelectMany(t => t.GetFields(All).Select(f => f.FieldType)
                .Concat(t.GetMethods(All).SelectMany(m => m.GetParameters().Select(p => p.ParameterType).Append(m.ReturnType)))
                .Append(t.BaseType ?? typeof(object)))
            .Where(t => Forbidden.Contains(t.Assembly.GetName().Name) && t.Assembly != assembly)
            .Select(t => t.FullName).Distinct().ToArray();
        Assert.Empty(named);
    }

    [Theory]
    [InlineData("src/Salto.Game")]
    [InlineData("src/Salto.Game.Testing")]
    public void Game_source_names_no_raylib_or_jitter_type(string folder)
    {
        var offences = SourceFiles(folder)
            .Where(f => Regex.IsMatch(Code(f), @"\b(Raylib_cs|Raylib|Jitter2)\b"))
            .Select(Path.GetFileName).ToArray();
        Assert.Empty(offences);
    }

    /// <summary>The scene builders sit on top: no other folder of the game reaches into them.</summary>
    [Fact]
    public void No_game_folder_imports_the_scene_builders()
    {
        var offences = SourceFiles("src/Salto.Game")
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}scenes{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => Regex.IsMatch(Code(f), @"\bSalto\.Game\.scenes\b|(?<![\w.])scenes\.[A-Z]"))
            .Select(Path.GetFileName).ToArray();
        Assert.Empty(offences);
    }

    /// <summary>The stage document is plain data that tools read and write without the game's behaviour.</summary>
    [Fact]
    public void The_stage_document_uses_no_other_game_folder()
    {
        var offences = SourceFiles("src/Salto.Game/stages")
            .Where(f => Regex.IsMatch(Code(f), @"\bSalto\.Game\.(?!stages\b)\w+"))
            .Select(Path.GetFileName).ToArray();
        Assert.Empty(offences);
    }

    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static IEnumerable<string> SourceFiles(string folder) =>
        Directory.EnumerateFiles(Path.Combine(RepoPaths.Root, folder), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                        && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal));

    private static string Code(string file) => Regex.Replace(File.ReadAllText(file), @"//[^\n]*", "");
}
