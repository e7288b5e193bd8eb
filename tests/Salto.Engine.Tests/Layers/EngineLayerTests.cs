/*
 * Enforces the folder layering by searching the engine's source text for namespace and library
 * names, using a table of what each folder may use. A second test compares the table with the
 * folders on disk, so a new folder cannot escape the check, and a third looks at the compiled
 * assembly's references. EngineSource finds the sources by climbing from the test output folder,
 * so the tests have to run from inside the solution tree.
 */
using System.Text.RegularExpressions;

namespace Salto.Engine.Tests.Layers;

/// <summary>
/// The engine's folders build on each other one way, and its libraries stay where they belong: Jitter2 under
/// Physics/, raylib only in the window back end (its own project). The compiler keeps raylib out; these keep the
/// folders honest inside the one assembly.
/// </summary>
public class EngineLayerTests
{
    /// <summary>
    /// The lists are not transitive: UI names Core itself even though Input already allows it. A
    /// folder added to the engine needs a row here, and a new dependency needs an entry in its row.
    /// </summary>
    public static TheoryData<string, string[]> Folders => new()
    {
        { "Core", [] },
        { "Physics", ["Core"] },
        { "Tweens", ["Core"] },
        { "Rendering", ["Core"] },
        { "Input", ["Core"] },
        { "Audio", ["Core"] },
        { "Storage", ["Core"] },
        { "UI", ["Core", "Input", "Rendering"] },
        { "Hosting", ["Core", "Input", "Storage", "UI", "Rendering", "Audio", "Physics", "Tweens"] },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void Folder_uses_only_the_folders_below_it(string folder, string[] allowed)
    {
        var offences = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(EngineSource, folder), "*.cs", SearchOption.AllDirectories))
        {
            // Comments go first so that prose mentioning another folder or library is not counted
            // as a use of it.
            var code = WithoutComments(File.ReadAllText(file));
            foreach (Match m in Regex.Matches(code, @"\bSalto\.Engine\.(\w+)"))
            {
                // The group captures just the first name after the engine's root namespace, so
                // Salto.Engine.Input.InputState gives Input. A folder naming itself is allowed.
                var used = m.Groups[1].Value;
                if (used != folder && !allowed.Contains(used)) offences.Add($"{Path.GetFileName(file)} uses {used}");
            }
            var jitter = Regex.IsMatch(code, @"\bJitter2\b");
            if (jitter && folder != "Physics") offences.Add($"{Path.GetFileName(file)} names Jitter2");
            if (Regex.IsMatch(code, @"\bRaylib(_cs)?\b")) offences.Add($"{Path.GetFileName(file)} names raylib");
        }
        Assert.Empty(offences);
    }

    [Fact]
    public void Every_engine_folder_is_in_the_table()
    {
        // bin and obj are build output, not layers. Both sides are sorted, so the order of the
        // table's rows does not matter.
        var folders = Directory.GetDirectories(EngineSource).Select(Path.GetFileName)
            .Where(n => n is not ("bin" or "obj")).OrderBy(n => n).ToArray();
        Assert.Equal(Folders.Select(row => (string)row[0]).OrderBy(n => n).ToArray(), folders);
    }

    [Fact]
    public void The_engine_assembly_does_not_reference_raylib()
    {
        // These names come from the built assembly itself, so the result does not depend on the
        // text search above.
        var refs = typeof(Salto.Engine.Core.GameObject).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.DoesNotContain("Raylib-cs", refs);
        Assert.DoesNotContain("Salto.Engine.Raylib", refs);
    }

    private static string WithoutComments(string code) => Regex.Replace(code, @"//[^\n]*", "");

    private static string EngineSource
    {
        get
        {
            // Walks up until a folder holds Salto.slnx. Past the drive root Parent is null, which
            // ends the loop and leads to the exception.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Salto.slnx"))) return Path.Combine(dir.FullName, "src", "Salto.Engine");
            throw new DirectoryNotFoundException("no solution folder above " + AppContext.BaseDirectory);
        }
    }
}
