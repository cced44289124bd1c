/*
 * Starts the game's main menu on a damaged copy of the fixture catalogue and checks that the start
 * is refused with a message naming the gap. A test first writes its copy into the temporary
 * folder, then registers the scenes with a loader bound to that folder, then starts the host. The
 * theory data carry short words: one set picks an edit by name, the other spells the path of the
 * entry to damage. The last test runs the same steps on an unedited copy, which shows that the
 * refusals come from the edits.
 */
using System.Text.Json.Nodes;
using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Scenes;
using AnimalFriends.Engine.Hosting;

namespace AnimalFriends.Game.Tests.Content;

/// <summary>A catalogue too short for a game, or without a button's icon or title, stops the start naming what is missing, instead of failing in play.</summary>
public sealed class CatalogueNeedsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets an empty folder of its own. The
    /// file copies depend on that, because File.Copy throws when the destination exists.
    /// </summary>
    private readonly string assets = Directory.CreateTempSubdirectory("af-needs").FullName;

    public void Dispose() => Directory.Delete(assets, recursive: true);

    /// <summary>
    /// The first word must match an arm of Case. Except in the two cases that shorten the list
    /// itself, the number in the message counts animals or foods that qualify, not entries in the
    /// list.
    /// </summary>
    public static TheoryData<string, string> ShortCatalogues => new()
    {
        { "two animals", "FindAnimal needs at least 3 animals with a call, and the catalogue has 2" },
        { "no animals", "FindAnimal needs at least 3 animals with a call, and the catalogue has 0" },
        { "two calls", "FindAnimal needs at least 3 animals with a call, and the catalogue has 2" },
        { "two Turkish names", "AnimalNames needs at least 3 animals with a spoken name in Turkish, and the catalogue has 2" },
        { "two photos", "AnimalTrain needs at least 3 animals with a photo, and the catalogue has 2" },
        { "two cartoons", "AnimalPuzzle needs at least 3 animals with a cartoon picture, and the catalogue has 2" },
        { "one food for all", "AnimalFoods needs at least 3 different foods, and the catalogue has 1" },
    };

    private void Write(Action<JsonArray>? shorten) => WriteCatalogue(shorten is null ? null : c => shorten(c["animals"]!.AsArray()));

    private void WriteCatalogue(Action<JsonNode>? change)
    {
        // No pictures or sounds are copied: the last test reaches the main menu with these two
        // files alone.
        foreach (string file in new[] { "catalogue.json", "manifest.json" })
        {
            File.Copy(Path.Combine(FixtureContent.AssetsRoot, file), Path.Combine(assets, file));
        }
        if (change is null)
        {
            return;
        }
        string path = Path.Combine(assets, "catalogue.json");
        var catalogue = JsonNode.Parse(File.ReadAllText(path))!;
        change(catalogue);
        File.WriteAllText(path, catalogue.ToJsonString());
    }

    /// <summary>
    /// Leaves the first animals whole and strips the rest, so the list keeps its length while just
    /// two still qualify. This tells a check on usable animals from a check on the list's size.
    /// </summary>
    private static Action<JsonArray> AllBut(int kept, Action<JsonObject> strip) => animals =>
    {
        foreach (var animal in animals.Skip(kept))
        {
            strip(animal!.AsObject());
        }
    };

    private static Action<JsonArray> Case(string name) => name switch
    {
        "two animals" => animals => { while (animals.Count > 2) { animals.RemoveAt(2); } },
        "no animals" => animals => animals.Clear(),
        "two calls" => AllBut(2, a => a.Remove("call")),
        "two Turkish names" => AllBut(2, a => a["names"]!.AsObject().Remove("tr")),
        "two photos" => AllBut(2, a => a.Remove("photo")),
        "two cartoons" => AllBut(2, a => a.Remove("cartoon")),
        "one food for all" => animals =>
        {
            // Taken as a string, not as a node: a JsonNode can have one parent only, so putting
            // the same node under a second animal would throw. The assignment below makes a new
            // node from the string each time.
            string food = animals[0]!["food"]!.GetValue<string>();
            foreach (var animal in animals)
            {
                animal!["food"] = food;
            }
        },
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(ShortCatalogues))]
    public void A_catalogue_short_of_what_a_game_needs_stops_the_start_naming_the_shortfall(string shortened, string shortfall)
    {
        Write(Case(shortened));
        var host = new TestHost(recordTrace: false);
        SceneRegistry.RegisterAll(host.World, () => GameContent.Load(assets));

        // Registration stands outside the assertion, so the exception has to come from the start
        // itself.
        var refused = Assert.Throws<ContentException>(() => host.Start(MainMenuScene.Name));
        Assert.Equal(Path.Combine(assets, "catalogue.json"), refused.Path);
        Assert.Contains(shortfall, refused.Message);
    }

    public static TheoryData<string, string> UnlabelledButtons => new()
    {
        { "gameIcons AnimalTrain", "AnimalTrain has no game icon \"AnimalTrain\" for its menu button" },
        { "texts gameAnimalTrain", "AnimalTrain has no title text \"gameAnimalTrain\" for its menu button" },
        { "texts gameAnimalTrain tr", "AnimalTrain has no title text \"gameAnimalTrain\" in Turkish for its menu button" },
        { "gameIcons SlingBall", "SlingBall has no game icon \"SlingBall\" for its developer panel button" },
    };

    [Theory]
    [MemberData(nameof(UnlabelledButtons))]
    public void A_button_without_its_icon_or_title_in_the_catalogue_stops_the_start_in_one_line_naming_it(string removed, string problem)
    {
        // Two words name a section and the entry to remove from it. A third is a language: "texts
        // gameAnimalTrain tr" overwrites the Turkish text and leaves the entry and its other
        // languages in place.
        var path = removed.Split(' ');
        WriteCatalogue(catalogue =>
        {
            var owner = catalogue[path[0]]!.AsObject();
            if (path.Length == 3)
            {
                owner[path[1]]![path[2]] = "";
            }
            else
            {
                owner.Remove(path[1]);
            }
        });
        var host = new TestHost(recordTrace: false);
        SceneRegistry.RegisterAll(host.World, () => GameContent.Load(assets));

        var refused = Assert.Throws<ContentException>(() => host.Start(MainMenuScene.Name));
        Assert.Equal(Path.Combine(assets, "catalogue.json"), refused.Path);
        // The problem must open with the scene's name, while the line break check below covers the
        // whole message.
        Assert.StartsWith(problem, refused.Problem);
        Assert.Contains("tools/content/Generator/", refused.Problem);
        Assert.DoesNotContain('\n', refused.Message);
    }

    [Fact]
    public void The_fixture_catalogue_has_what_every_game_needs()
    {
        Write(null);
        var host = new TestHost(recordTrace: false);
        SceneRegistry.RegisterAll(host.World, () => GameContent.Load(assets));
        host.Start(MainMenuScene.Name);
        Assert.Equal(MainMenuScene.Name, host.World.Scenes.ActiveScene?.Name);
    }
}
