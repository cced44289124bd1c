using AnimalFriends.Engine;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// Readies the pictures of a scene that loads in the background, one step per picture, so the load is spread
/// over frames and the menu's loading bar fills as the pictures arrive. In a window (<see cref="Textures"/> set)
/// every picture starts decoding on a worker thread at once and each step uploads one of them, so the new
/// scene's first frame finds them all loaded. Headless there is nothing to load and the steps only walk the
/// same list, so a load takes as many frames with a window as without.
/// </summary>
public sealed class ScenePicturePreparer : IScenePreparer
{
    /// <summary>Where the pictures go; null in a headless run.</summary>
    public TextureCache? Textures { get; set; }

    public IReadOnlyList<Action> PrepareSteps(Scene scene)
    {
        var paths = PicturePaths(scene);
        var steps = new List<Action>(paths.Count);
        if (Textures is not { } textures)
        {
            foreach (string _ in paths)
            {
                steps.Add(static () => { });
            }
            return steps;
        }
        textures.BeginDecoding(paths);
        foreach (string path in paths)
        {
            steps.Add(() => textures.Prefetch(new[] { path }));
        }
        return steps;
    }

    /// <summary>
    /// The pictures that <paramref name="scene"/> shows when it opens: those of its sprite renderers, images and
    /// dropdowns on active objects, each once, in hierarchy order. Objects that are still hidden (a closed
    /// panel) and templates load when they first show.
    /// </summary>
    public static List<string> PicturePaths(Scene scene)
    {
        var paths = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var component in scene.FindAll<Component>())
        {
            var sprite = component switch
            {
                SpriteRenderer renderer => renderer.sprite,
                Image image => image.sprite,
                Dropdown dropdown => dropdown.sprite,
                _ => null,
            };
            if (sprite is not null && seen.Add(sprite.Path))
            {
                paths.Add(sprite.Path);
            }
        }
        return paths;
    }
}
