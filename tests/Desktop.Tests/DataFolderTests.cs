namespace AnimalFriends.Desktop.Tests;

public class DataFolderTests
{
    [Theory]
    [InlineData("/given", "/xdg", "/home/kid", "/given")]
    [InlineData(null, "/xdg", "/home/kid", "/xdg/animal-friends")]
    [InlineData(null, "", "/home/kid", "/home/kid/.config/animal-friends")]
    [InlineData(null, null, "/home/kid", "/home/kid/.config/animal-friends")]
    [InlineData(null, "relative/xdg", "/home/kid", "/home/kid/.config/animal-friends")]
    public void Resolves_option_then_xdg_config_then_home(string? dataDir, string? xdg, string home, string expected)
    {
        var variables = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(DataFolder.Resolve(dataDir, name => variables.GetValueOrDefault(name))));
    }

    [Fact]
    public void A_relative_data_dir_is_taken_from_the_working_folder() =>
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), DataFolder.Resolve("saves", _ => null));
}
