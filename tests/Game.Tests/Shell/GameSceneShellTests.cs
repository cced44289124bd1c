/*
 * Starts module scenes one after another, each in a fresh world with desktop services over the
 * test's temporary folder, with the music switched off in the settings beforehand. One test
 * listens to the audio output for what was started; the other inspects the objects in the scene,
 * then goes home through its button. The setting has to be written before the scene starts, since
 * both check how a scene takes up a choice already stored.
 */
using AnimalFriends.Content.Modules;
using AnimalFriends.Content.Scenes;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Hosting;
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Engine.UI;
using AnimalFriends.Shell;

namespace AnimalFriends.Game.Tests.Shell;

/// <summary>Every scene of the module list other than the menu leads home, and follows the music choice if it has music.</summary>
public sealed class GameSceneShellTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the two tests never share this folder, while
    /// the worlds within one test do.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "af-shell-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [Fact]
    public void With_the_music_switched_off_no_scene_starts_its_music_unmuted_even_for_a_moment()
    {
        Directory.CreateDirectory(dataFolder);
        foreach (var module in GameModules.All)
        {
            var host = new TestHost(new World());
            DesktopServices.Install(host.World, dataFolder);
            SceneRegistry.RegisterAll(host.World);
            host.World.Settings.SetInt(MusicPlayer.MusicKey, 0);
            var speakers = new RecordingAudioOutput();
            host.World.Audio.Output = speakers;
            host.Start(module.Name);
            host.AdvanceReal(5);

            // The recorder keeps what was started during the five seconds, so a clip that began
            // unmuted and was muted later still fails. A scene without music passes.
            Assert.DoesNotContain(speakers.Started, v => v.Clip.Id.StartsWith("music/", StringComparison.Ordinal) && !v.Muted);
            host.World.Quit();
        }
    }

    [Fact]
    public void Every_game_scene_has_a_home_button_to_the_menu_and_its_music_follows_the_stored_choice()
    {
        Directory.CreateDirectory(dataFolder);
        // The rest scene has no way back on purpose: the day's play is over.
        var games = GameModules.All.Where(m => m.Name != MainMenuScene.Name && m.Name != RestScene.Name).Select(m => m.Name).ToList();
        // With an empty list the loop below would check nothing and the test would still pass.
        Assert.NotEmpty(games);

        foreach (string game in games)
        {
            var host = new TestHost(new World());
            DesktopServices.Install(host.World, dataFolder);
            SceneRegistry.RegisterAll(host.World);
            host.World.Settings.SetInt(MusicPlayer.MusicKey, 0);
            host.Start(game);
            host.Frames(1);

            var home = host.World.FindObjectOfType<HomeButton>();
            Assert.True(home is not null, $"{game} has no home button (GameScene.Begin adds one).");
            Assert.Equal(MainMenuScene.Name, home.mainMenu.SceneName);
            Assert.NotNull(home.GetComponent<Button>());
            foreach (var music in host.World.FindObjectsOfType<AudioSource>().Where(s => s.loop && s.clip?.Id.StartsWith("music/") == true))
            {
                Assert.True(music.GetComponent<MusicPlayer>() is not null, $"The music of {game} has no music player.");
                Assert.True(music.Mute, $"The music of {game} ignores the stored choice to mute it.");
            }

            // Called directly rather than tapped, so the button's place on the screen plays no
            // part; the frame after it lets the scene change happen.
            home.GoToMainMenu();
            host.Frames(1);
            Assert.Equal(MainMenuScene.Name, host.World.Scenes.ActiveScene!.Name);
            Assert.Equal(0, host.World.ExceptionCount);
            host.World.Quit();
        }
    }
}
