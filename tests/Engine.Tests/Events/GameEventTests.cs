/*
 * Changes the listener list from inside listeners while the event is being raised, and checks who
 * hears which call.
 */
using AnimalFriends.Engine.Events;

namespace AnimalFriends.Engine.Tests.Events;

public class GameEventTests
{
    [Fact]
    public void Listeners_that_unsubscribe_or_subscribe_while_raising_do_not_make_others_miss_or_repeat_a_call()
    {
        var raised = new GameEvent<int>();
        var heard = new List<string>();
        Action<int>? once = null, second = null;
        once = n =>
        {
            heard.Add($"once{n}");
            raised.RemoveListener(once!);
        };
        second = n => heard.Add($"second{n}");
        raised.AddListener(once);
        raised.AddListener(second);
        raised.AddListener(n =>
        {
            heard.Add($"third{n}");
            if (n == 1)
            {
                raised.RemoveListener(second!);
                raised.AddListener(m => heard.Add($"late{m}"));
            }
        });
        raised.AddListener(n => heard.Add($"fourth{n}"));

        raised.Invoke(1);
        raised.Invoke(2);

        // Call 1 reaches the four listeners present when it began, and the late one must wait for
        // call 2. By then once and second are gone, which leaves third, fourth and late: a count
        // of 3.
        Assert.Equal(new[] { "once1", "second1", "third1", "fourth1", "third2", "fourth2", "late2" }, heard);
        Assert.Equal(3, raised.ListenerCount);
    }
}
