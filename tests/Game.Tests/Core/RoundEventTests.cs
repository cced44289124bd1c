/*
 * Checks the round events that GameManagerBase offers to listeners: order, separation of the two
 * events, tracing, and what a copied manager takes along. A small nested manager makes the base
 * class's triggers callable, and Open places it in a started scene. What listeners heard is
 * collected in local variables, while the raised events are read from the world's "event" trace.
 */
using AnimalFriends.Core;

namespace AnimalFriends.Game.Tests.Core;

public class RoundEventTests
{
    /// <summary>
    /// The type's name matters: the tests expect it both as the traced source and as
    /// GameManagerName, although the game object is called "GameManager".
    /// </summary>
    private sealed class AnimalNamesGameManager : GameManagerBase
    {
        public void NewRound() => TriggerOnNewRound();

        public void WrongChoice() => TriggerOnWrongChoice();
    }

    private static (TestWorld World, AnimalNamesGameManager Manager) Open()
    {
        AnimalNamesGameManager manager = null!;
        var world = TestWorld.Start(scene => manager = scene.CreateObject("GameManager").AddComponent<AnimalNamesGameManager>());
        world.Frames(1);
        return (world, manager);
    }

    [Fact]
    public void Listeners_run_once_each_in_subscription_order_each_event_keeps_its_own_list_and_every_raise_is_traced()
    {
        var (world, manager) = Open();
        // Raised before anyone listens: it must still be traced, which is why the expected trace
        // begins with it, and it must not reach listeners added later.
        manager.WrongChoice();
        var heard = new List<string>();
        manager.AddOnNewRoundListener(() => heard.Add("round 1"));
        manager.AddOnWrongChoiceListener(() => heard.Add("wrong 1"));
        manager.AddOnNewRoundListener(() => heard.Add("round 2"));
        manager.AddOnWrongChoiceListener(() => heard.Add("wrong 2"));

        manager.NewRound();
        // Marks the border between the two raises, so a listener called by the wrong event shows
        // up on the wrong side.
        heard.Add("|");
        manager.WrongChoice();

        Assert.Equal(new[] { "round 1", "round 2", "|", "wrong 1", "wrong 2" }, heard);
        Assert.Equal(new[] { "OnWrongChoice", "OnNewRound", "OnWrongChoice" }, world.TraceOf("event", "name"));
        Assert.All(world.TraceOf("event", "source"), source => Assert.Equal("AnimalNamesGameManager", source));
    }

    [Fact]
    public void A_copied_manager_starts_with_no_listeners()
    {
        var (world, manager) = Open();
        int heard = 0;
        manager.AddOnNewRoundListener(() => heard++);

        var copy = world.World.Instantiate(manager);
        // Raising the event on the copy would increase the counter if the original's listener had
        // been copied with it.
        copy.NewRound();

        Assert.Equal(0, heard);
        Assert.Equal("AnimalNamesGameManager", copy.GameManagerName);
    }
}
