using Salto.Tools.StageMaker;
using StageMakerTool = Salto.Tools.StageMaker.Program;

namespace Salto.Game.Tests.stages;

/// <summary>
/// Stages 3 to 23 are written by tools/StageMaker from its layouts; the committed documents must be what it writes
/// today, so a hand edit of the JSON (which the next run would overwrite) or a layout change not yet written out fails.
/// It reads the repository's assets folder, not the copy beside the test build.
/// </summary>
public sealed class GeneratedStageDocumentTests
{
    private static string RepositoryAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Salto.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new InvalidOperationException("no Salto.slnx above " + AppContext.BaseDirectory);
    }

    public static TheoryData<int> Stages() => new(StageMakerTool.StageNumbers);

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_committed_document_is_what_stage_maker_writes_from_its_layout(int stage)
    {
        var assets = RepositoryAssets();
        var relative = StageMakerTool.DocumentPath(stage);
        var path = Path.Combine(assets, relative);
        Assert.True(File.Exists(path), $"assets/{relative} is missing: run `dotnet run --project tools/StageMaker -- --stage {stage}`");

        var expected = StageMakerTool.Render(Catalogue.All[stage]());
        var committed = File.ReadAllText(path);
        if (committed == expected) return;

        var a = committed.Split('\n');
        var b = expected.Split('\n');
        int line = 0;
        while (line < a.Length && line < b.Length && a[line] == b[line]) line++;
        Assert.Fail(
            $"assets/{relative} differs from what tools/StageMaker writes for stage {stage} (first at line {line + 1}: " +
            $"committed \"{(line < a.Length ? a[line].Trim() : "<end>")}\", layout \"{(line < b.Length ? b[line].Trim() : "<end>")}\"). " +
            $"The layouts in tools/StageMaker are the source: change them and run `dotnet run --project tools/StageMaker -- --stage {stage}`.");
    }
}
