using AnimalFriends.Content.Catalogue;
using AnimalFriends.Content.Scenes.Menu;
using AnimalFriends.Engine.Scenes;
using AnimalFriends.Services;
using AnimalFriends.Shell;

namespace AnimalFriends.Content.Scenes.Common;

/// <summary>
/// What every game scene starts with, in this order: the main camera, a landscape from the catalogue's
/// background sets, the music player (following the stored music choice), the shell's home button and the tracker
/// of play time and rest time.
/// </summary>
public static class GameScene
{
    /// <param name="background">Name of the catalogue's background set ("snow", "meadow", ...); null for a scene that lays out its own landscape.</param>
    /// <param name="music">Key of the catalogue's music; null for a scene without music.</param>
    /// <param name="playMusicOnAwake">True when the music starts with the scene rather than when the game is ready.</param>
    public static GameSceneParts Begin(Scene scene, GameContent content, string? background, string? music = "game",
        bool playMusicOnAwake = false)
    {
        var camera = SceneKit.CreateMainCamera(scene);
        if (background is not null)
        {
            var landscape = content.Background(background);
            SceneKit.CreateBackground(scene, background, landscape.Sky, landscape.Far, landscape.Near, landscape.Ground);
        }
        var player = music is null ? null : SceneKit.CreateMusicPlayer(scene, content.Music(music));
        if (player is not null)
        {
            player.playOnAwake = playMusicOnAwake;
        }
        var home = ShellKit.AddGameShell(scene, content);
        var tracker = scene.CreateObject("PlayTracker").AddComponent<PlayTracker>();
        tracker.gameName = scene.Name;
        tracker.restScene = new SceneField(RestScene.Name);
        return new GameSceneParts(camera, player, home);
    }
}
