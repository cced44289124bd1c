/*
 * Checks that a warning of 20 million characters is stored and traced in the same shortened form,
 * while a short line passes through LogText.Cut unchanged.
 */
using AnimalFriends.Engine.Diagnostics;

namespace AnimalFriends.Engine.Tests.Tracing;

public class DebugLogTests
{
    [Fact]
    public void A_huge_line_is_kept_and_traced_cut_to_a_readable_length()
    {
        var world = new World();
        var trace = new MemoryTraceSink();
        world.Tracer.AddSink(trace);
        world.Log.Warning("value: " + new string('ü', 20_000_000), "services");

        string kept = Assert.Single(world.Log.Entries).Message;
        // The 50 spare characters leave room for the closing note about what was cut.
        Assert.InRange(kept.Length, LogText.MessageLength, LogText.MessageLength + 50);
        Assert.EndsWith("more characters)", kept);
        Assert.Equal(kept, Assert.Single(trace.OfKind("log")).Text("message"));
        Assert.Equal("short", LogText.Cut("short"));
    }
}
