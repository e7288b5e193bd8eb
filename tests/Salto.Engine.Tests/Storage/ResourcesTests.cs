/*
 * Checks how Resources turns a path into text, using an assets folder built inside a
 * PrefsTestFolder. The constructor points the process-wide assets directory at it and Dispose
 * clears that again, so the class shares the "Statics" collection, whose tests do not run side by
 * side.
 */
using Salto.Engine.Storage;

namespace Salto.Engine.Tests.Storage;

[Collection("Statics")]
public sealed class ResourcesTests : IDisposable
{
    private readonly PrefsTestFolder _folder = new();
    private readonly string _assets;

    public ResourcesTests()
    {
        _assets = Path.Combine(_folder.Dir, "assets");
        Directory.CreateDirectory(Path.Combine(_assets, "Prefabs"));
        Resources.UseAssetsDirectory(_assets);
    }

    public void Dispose()
    {
        Resources.UseAssetsDirectory(null);
        _folder.Dispose();
    }

    [Theory]
    [InlineData("Level_Scores", "Level_Scores.json")]
    [InlineData("Notification", "Notification.txt")]
    [InlineData("Prefabs/SkipModal", "Prefabs/SkipModal")]
    [InlineData("Data.json", "Data.json")]
    public void A_path_is_tried_as_given_then_with_json_then_with_txt(string path, string file)
    {
        // Only this one file exists, so "Level_Scores" has to fall through to the .json name,
        // while "Prefabs/SkipModal" matches without an extension.
        File.WriteAllText(Path.Combine(_assets, file), "content of " + file);
        Assert.Equal("content of " + file, Resources.LoadText(path));
    }

    [Theory]
    [InlineData("Nothing")]
    [InlineData("../outside")]
    public void An_absent_or_escaping_path_gives_null_and_a_log_line(string path)
    {
        // This file lies beside the assets folder, where "../outside" plus ".json" would reach it,
        // so null means refused, not absent.
        File.WriteAllText(Path.Combine(_folder.Dir, "outside.json"), "secret");
        Assert.Null(Resources.LoadText(path));
        Assert.Contains("[Resources] missing " + path, _folder.Lines);
    }

    [Fact]
    public void The_repository_assets_folder_is_found_from_the_test_output()
    {
        Resources.UseAssetsDirectory(null);
        var found = Resources.AssetsDirectory;
        Assert.NotNull(found);
        Assert.Equal("assets", Path.GetFileName(found));
    }
}
