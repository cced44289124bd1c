/*
 * Checks the order in which DataFolder.Resolve picks the game's folder: the option, then
 * XDG_CONFIG_HOME, then HOME, then the account's own home. The environment is passed in as a
 * function, so the cases do not depend on the machine's variables.
 */
namespace AnimalFriends.Desktop.Tests;

public class DataFolderTests
{
    /// <summary>
    /// An empty or relative XDG_CONFIG_HOME counts as unset, and a relative HOME, even a lone dot,
    /// gives way to the account's home.
    /// </summary>
    [Theory]
    [InlineData("/given", "/xdg", "/home/kid", "/given")]
    [InlineData(null, "/xdg", "/home/kid", "/xdg/animal-friends")]
    [InlineData(null, "", "/home/kid", "/home/kid/.config/animal-friends")]
    [InlineData(null, null, "/home/kid", "/home/kid/.config/animal-friends")]
    [InlineData(null, "relative/xdg", "/home/kid", "/home/kid/.config/animal-friends")]
    [InlineData(null, "relative/xdg", "relative/home", "/home/account/.config/animal-friends")]
    [InlineData(null, null, ".", "/home/account/.config/animal-friends")]
    public void Resolves_option_then_xdg_config_then_home(string? dataDir, string? xdg, string home, string expected)
    {
        var variables = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };
        string resolved = DataFolder.Resolve(dataDir, name => variables.GetValueOrDefault(name), () => "/home/account");
        Assert.True(Path.IsPathFullyQualified(resolved), resolved);
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(resolved));
    }

    [Fact]
    public void A_relative_home_falls_back_to_the_accounts_own_home_folder()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // Without the third argument Resolve looks up the account's home itself, so the test can
        // check only what kind of path comes back.
        string resolved = DataFolder.Resolve(null, name => name == "HOME" ? "relative" : null);
        Assert.True(Path.IsPathFullyQualified(resolved), resolved);
        Assert.DoesNotContain(Path.Combine(Directory.GetCurrentDirectory(), "relative"), resolved);
    }

    [Fact]
    public void A_relative_data_dir_is_taken_from_the_working_folder() =>
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), DataFolder.Resolve("saves", _ => null));
}
