namespace AnimalFriends.Content.Tests;

public class LicenceTests
{
    private static readonly Assets A = Assets.Shared;

    /// <summary>
    /// The recordings chosen one by one: each package states who made it, none was taken from a children's
    /// learning game (Tux Paint's changelog says most of its animal sounds were), and each is one clean call.
    /// A file not on this list must be checked the same way before it comes in.
    /// </summary>
    [Fact]
    public void OnlyTheCheckedRecordingsAreUsed()
    {
        const string tux = "tuxpaint-stamps-default 2022.06.04-1: usr/share/tuxpaint/stamps/";
        const string sfx = "openttd-opensfx 1.0.3-2: usr/share/games/openttd/baseset/opensfx/opensfx.cat #";
        const string wl = "widelands-data 2:1.1-3: usr/share/games/widelands/data/";
        const string glest = "megaglest-data 3.13.0-3: usr/share/games/megaglest/";
        const string zad = "0ad-data 0.0.26-1: usr/share/games/0ad/mods/public/public.zip/audio/";
        var allowed = new SortedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["calls/cat.ogg"] = tux + "seasonal/halloween/blackcat.ogg",
            ["sounds/fireworks.ogg"] = tux + "seasonal/newyears/fireworks.ogg",
            ["calls/sheep.ogg"] = sfx + "36",
            ["calls/cow.ogg"] = sfx + "37",
            ["calls/horse.ogg"] = sfx + "38",
            ["calls/monkey.ogg"] = sfx + "68",
            ["calls/pig.ogg"] = wl + "sound/farm/farm_animal_00.ogg",
            ["calls/donkey.ogg"] = wl + "sound/farm/donkey.ogg",
            ["calls/frog.ogg"] = wl + "sound/animals/frog.ogg",
            ["calls/duck.ogg"] = wl + "world/critters/duck/duck_00.ogg",
            ["calls/rooster.ogg"] = glest + "tilesets/birch_forest/sounds/chicken.wav",
            ["calls/owl.ogg"] = glest + "tilesets/autumn/sounds/owl.ogg",
            ["calls/wolf.ogg"] = glest + "tilesets/birch_forest/sounds/wolf.wav",
            ["calls/bee.ogg"] = glest + "techs/megapack/factions/indian/units/beehive/sounds/bee1.wav",
            ["calls/dog.ogg"] = zad + "voice/global/civ_dog_bark.ogg",
            ["calls/goat.ogg"] = zad + "actor/fauna/death/goat_17.ogg",
            ["calls/lion.ogg"] = zad + "actor/fauna/animal/lion_select1.ogg",
            ["calls/elephant.ogg"] = zad + "actor/fauna/animal/elephant_death1.ogg",
        };
        var used = new SortedDictionary<string, string>(
            A.Manifest.Values.Where(f => f.Source != null).ToDictionary(f => f.Path, f => f.Source!), StringComparer.Ordinal);
        Assert.Equal(allowed, used);
    }

    /// <summary>What each licence text beside the assets must be.</summary>
    private static readonly Dictionary<string, string[]> LicenceTextMarks = new(StringComparer.Ordinal)
    {
        ["GPL-2.txt"] = ["GNU GENERAL PUBLIC LICENSE", "Version 2, June 1991"],
        ["LICENSE-CC-BY-SA-3.0.txt"] = ["Attribution-ShareAlike 3.0 Unported", "Berne Convention"],
        ["LICENSE-CC-BY-3.0.txt"] = ["Attribution 3.0 Unported", "Berne Convention"],
        ["LICENSE-CC0-1.0.txt"] = ["CC0 1.0 Universal", "Statement of Purpose"],
    };

    [Fact]
    public void EveryBorrowedFileIsCreditedWithItsPackagePathAndLicenceText()
    {
        var notes = File.ReadAllText(A.Full("LICENSES.md"));
        var rows = notes.Split('\n');
        var borrowed = A.Manifest.Values.Where(f => f.Source != null).ToList();
        Assert.NotEmpty(borrowed);
        var problems = new List<string>();
        foreach (var f in borrowed)
        {
            // The manifest names the source as "package version: path inside the package".
            var parts = f.Source!.Split(' ', 3);
            if (parts.Length != 3 || !parts[1].EndsWith(':')) { problems.Add($"{f.Path}: source \"{f.Source}\" is not \"package version: path\""); continue; }
            var (package, version, path) = (parts[0], parts[1].TrimEnd(':'), parts[2]);
            if (!notes.Contains($"`{package}` version {version}")) problems.Add($"{f.Path}: {package} {version} is not credited");
            var row = rows.FirstOrDefault(r => r.StartsWith($"| `{f.Path}` | `{path}` |", StringComparison.Ordinal));
            if (row == null) { problems.Add($"{f.Path}: not listed with {path}"); continue; }
            // Its row names the file with its licence's full text, and that file is that text.
            var text = LicenceTextMarks.Keys.FirstOrDefault(t => row.Contains($"(`{t}`)", StringComparison.Ordinal));
            if (text == null) { problems.Add($"{f.Path}: its row names no licence text"); continue; }
            var body = File.Exists(A.Full(text)) ? File.ReadAllText(A.Full(text)) : "";
            problems.AddRange(LicenceTextMarks[text].Where(m => !body.Contains(m, StringComparison.Ordinal)).Select(m => $"{text} (for {f.Path}) lacks \"{m}\""));
        }
        Assert.Empty(problems);
    }

    /// <summary>0 A.D.'s audio licence asks every copy to name Wildfire Games with its address and the licence's.</summary>
    [Fact]
    public void SoundsFromZeroADCarryTheAttributionItsLicenceAsksFor()
    {
        Assert.Contains(A.Manifest.Values, f => f.Source?.StartsWith("0ad-data ", StringComparison.Ordinal) == true);
        var notes = File.ReadAllText(A.Full("LICENSES.md"));
        Assert.Contains("Wildfire Games", notes);
        Assert.Contains("http://www.wildfiregames.com/", notes);
        Assert.Contains("http://creativecommons.org/licenses/by-sa/3.0/", notes);
    }
}
