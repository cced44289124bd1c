/*
 * Checks how ContentFiles, told to read an assets folder in the background, hands the results to
 * whoever asks. The tests first write or delete the manifest and catalogue in a TestRun's folder,
 * then call BeginReading, and only then ask for the font path, the content check or the game
 * content. The long path cases only compare strings.
 */
using AnimalFriends.Content.Catalogue;

namespace AnimalFriends.Desktop.Tests;

public class ContentFilesTests
{
    private const string ManifestWithFont = """{ "files": [ { "path": "fonts/listed.ttf", "kind": "font" } ] }""";
    private const string ManifestWithoutFont = """{ "files": [ { "path": "animals/cow.png", "kind": "image", "width": 2, "height": 2 } ] }""";

    /// <summary>
    /// The catalogue's font wins over the manifest's. A catalogue that is absent, cut short or
    /// names no font falls back to the manifest, and a manifest that is cut short or lists no font
    /// gives null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("""{ "font": "fonts/named.ttf" }""", ManifestWithFont, "fonts/named.ttf")]
    [InlineData("{ }", ManifestWithFont, "fonts/listed.ttf")]
    [InlineData("{ \"font\": ", ManifestWithFont, "fonts/listed.ttf")]
    [InlineData(null, ManifestWithFont, "fonts/listed.ttf")]
    [InlineData(null, ManifestWithoutFont, null)]
    [InlineData("{ }", "{ \"files\": ", null)]
    public void The_font_is_the_catalogues_else_the_manifests_first_else_none(string? catalogue, string manifest, string? expected)
    {
        using var run = new TestRun();
        run.WriteManifest(manifest);
        if (catalogue is not null)
        {
            File.WriteAllText(Path.Combine(run.Assets, GameContent.CatalogueFileName), catalogue);
        }
        var files = new ContentFiles(run.Assets);
        files.BeginReading();
        Assert.Equal(expected is null ? null : Path.Combine(files.AssetsRoot, expected), files.FontPath);
    }

    [Theory]
    [InlineData(GameContent.ManifestFileName, "{ \"files\": [ ")]
    [InlineData(GameContent.ManifestFileName, null)]
    [InlineData(GameContent.CatalogueFileName, "{ \"animals\": 3 }")]
    [InlineData(GameContent.CatalogueFileName, null)]
    public void A_broken_file_read_once_in_the_background_is_reported_naming_it_to_everyone_who_needs_it(string broken, string? content)
    {
        using var run = new TestRun();
        File.WriteAllText(Path.Combine(run.Assets, GameContent.CatalogueFileName), "{ \"animals\": [] }");
        string path = Path.Combine(run.Assets, broken);
        if (content is null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, content);
        }
        var files = new ContentFiles(run.Assets);
        files.BeginReading();

        if (broken == GameContent.ManifestFileName)
        {
            Assert.Equal(path, Assert.Throws<ContentCheckException>(() => ContentCheck.Verify(files)).FilePath);
        }
        else
        {
            // A broken catalogue does not disturb the check, which still counts the manifest's two
            // files; only loading the game content fails.
            Assert.Equal(2, ContentCheck.Verify(files));
        }
        // Asked twice, because one read serves all callers and its failure must be thrown again
        // for a later one.
        for (int ask = 0; ask < 2; ask++)
        {
            Assert.Equal(path, Assert.Throws<ContentException>(() => GameContent.Load(files)).Path);
        }
    }

    /// <summary>
    /// A drive path loses its prefix, and the UNC form gets its two leading backslashes back. A
    /// volume name is left whole, having no shorter form.
    /// </summary>
    [Theory]
    [InlineData(@"\\?\C:\Spiele\animal-friends\assets", @"C:\Spiele\animal-friends\assets")]
    [InlineData(@"\\?\UNC\server\share\assets", @"\\server\share\assets")]
    [InlineData(@"\\?\Volume{0b1f}\assets", @"\\?\Volume{0b1f}\assets")]
    [InlineData(@"C:\Oyun-şğı\assets", @"C:\Oyun-şğı\assets")]
    [InlineData("/home/ayşe/assets", "/home/ayşe/assets")]
    public void A_folder_reached_by_the_long_path_prefix_is_used_without_it(string folder, string used) =>
        Assert.Equal(used, ContentFiles.WithoutLongPathPrefix(folder));
}
