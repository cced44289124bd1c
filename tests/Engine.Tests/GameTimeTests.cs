/*
 * Advances one real second at half scale: game time reads 0.5 and real time 1.0.
 */
using AnimalFriends.Engine.Time;

namespace AnimalFriends.Engine.Tests;

public class GameTimeTests
{
    [Fact]
    public void Game_time_follows_the_time_scale_and_real_time_does_not()
    {
        var time = new GameTime { TimeScale = 0.5f };
        time.BeginFrame(1.0);
        Assert.Equal(0.5, time.Time, 6);
        Assert.Equal(1.0, time.RealTime, 6);
    }
}
