using AnimalFriends.Content.Catalogue;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Scenes;

namespace AnimalFriends.Content.Modules;

/// <summary>
/// One scene of the build: its name, the builder that lays it out from the content, where the player can open
/// it from, and the bots that can play it. The ordered list <see cref="GameModules.All"/> is the one place a scene
/// is registered; the scene registry, the menu, the developer panel, the autoplay bots, the tour and the
/// registry-driven tests all read it.
/// </summary>
public sealed record GameModule(string Name, Action<Scene, GameContent> Build)
{
    private static readonly IReadOnlyDictionary<string, Func<World, int, IFrameDriver>> NoDrivers =
        new Dictionary<string, Func<World, int, IFrameDriver>>();

    /// <summary>The scene's button in the main menu; null when the menu does not show it.</summary>
    public MenuEntry? Menu { get; init; }

    /// <summary>The scene's button in the developer panel; null when the panel does not show it.</summary>
    public DeveloperPanelEntry? DeveloperPanel { get; init; }

    /// <summary>The title text and icon keys of the scene's buttons, with where each button is.</summary>
    public IEnumerable<(string Where, string TitleKey, string IconKey)> Buttons
    {
        get
        {
            if (Menu is not null)
            {
                yield return ("menu", Menu.TitleKey, Menu.IconKey);
            }
            if (DeveloperPanel is not null)
            {
                yield return ("developer panel", DeveloperPanel.TitleKey, DeveloperPanel.IconKey);
            }
        }
    }

    /// <summary>
    /// The bots that play this scene, by autoplay policy ("perfect", "mixed", "random"); each factory gets the
    /// world and a seed for its own choices.
    /// </summary>
    public IReadOnlyDictionary<string, Func<World, int, IFrameDriver>> Drivers { get; init; } = NoDrivers;

    /// <summary>
    /// What the scene needs of the catalogue (see <see cref="CatalogueNeeds"/>): null when the content has it all,
    /// else the shortfall in words. Checked when the content is read, before the first scene opens.
    /// </summary>
    public Func<GameContent, string?> Shortfall { get; init; } = static _ => null;
}
