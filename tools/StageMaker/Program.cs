using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Salto.Engine.Storage;
using Salto.Game.stages;

namespace Salto.Tools.StageMaker;

/// <summary>
/// Writes the stage documents of stages 3 to 23 (assets/stages/stageNN.json) from the layouts in Stages*.cs, and
/// copies the goals that tools/StageGoals prints into assets/Level_Scores.json. See README.md for the round trip.
///   StageMaker [--stage N ...]          write the documents (default: stages 3 to 23)
///   StageMaker --goals FILE             read StageGoals' output from FILE and set those stages' goals
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var stages = new List<int>();
        string? goals = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--stage" && i + 1 < args.Length) stages.Add(int.Parse(args[++i], CultureInfo.InvariantCulture));
            else if (args[i] == "--goals" && i + 1 < args.Length) goals = args[++i];
            else { Console.Error.WriteLine($"[StageMaker] unknown option {args[i]}"); return 2; }
        }
        var assets = Resources.AssetsDirectory;
        if (assets == null) { Console.Error.WriteLine("[StageMaker] no assets folder found"); return 1; }
        if (goals != null) return Goals.Apply(goals, Path.Combine(assets, "Level_Scores.json"));

        if (stages.Count == 0) stages.AddRange(Catalogue.All.Keys);
        foreach (var stage in stages)
        {
            if (!Catalogue.All.TryGetValue(stage, out var build)) { Console.Error.WriteLine($"[StageMaker] no layout for stage {stage}"); return 1; }
            var doc = build();
            var problems = StageCheck.Check(doc, stage).Problems;
            foreach (var p in problems) Console.Error.WriteLine("[StageMaker] " + p);
            if (problems.Count > 0) return 1;
            var path = Path.Combine(assets, DocumentPath(stage));
            File.WriteAllText(path, Render(doc), new UTF8Encoding(false));
            Console.WriteLine($"stage {stage}: {doc.objects.Count} objects -> {Path.GetRelativePath(Directory.GetCurrentDirectory(), path)}");
        }
        return 0;
    }

    /// <summary>The stages this tool writes.</summary>
    public static IEnumerable<int> StageNumbers => Catalogue.All.Keys;

    /// <summary>Where stage <paramref name="stage"/>'s document lives, relative to the assets folder.</summary>
    public static string DocumentPath(int stage) =>
        Path.Combine("stages", "stage" + stage.ToString("00", CultureInfo.InvariantCulture) + ".json");

    /// <summary>The text of a stage document exactly as this tool writes it (UTF-8 without a byte-order mark).</summary>
    public static string Render(StageDocument doc) => JsonSerializer.Serialize(doc, Options) + "\n";

    // Fields left at the loader's defaults are not written, so a document lists only what its objects change.
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { SkipDefaults } },
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static void SkipDefaults(JsonTypeInfo info)
    {
        if (info.Type == typeof(StageObject))
        {
            foreach (var p in info.Properties)
            {
                p.ShouldSerialize = p.Name switch
                {
                    "tag" => (_, v) => (string?)v != "Untagged",
                    "collider" => (_, v) => (string?)v != "none",
                    "friction" => (_, v) => v is float f && MathF.Abs(f - 0.6f) > 1e-6f,
                    "behaviours" => (_, v) => v is List<StageBehaviour> { Count: > 0 },
                    "mass" => (_, v) => v is float m && m > 0,
                    "castShadows" => (_, v) => v is false,
                    _ => p.ShouldSerialize,
                };
            }
        }
    }
}
