/*
 * Checks that analytics events end up in a file as one JSON object per line and, when the service
 * is given a tracer, in the trace as well. The tests build the service over a folder, log events
 * and read the result back through the service's own FilePath. xunit makes a new instance of the
 * class for each test case, so the folder differs from case to case and Dispose clears it away
 * afterwards.
 */
using System.Text.Json;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Platform.Services;

namespace AnimalFriends.Engine.Tests.Services;

public class FileAnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// The folder is named here but not created: the tests that don't make it themselves rely on
    /// the service to do so.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "af-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that fails before anything is written leaves no folder, and Directory.Delete
        // throws on a missing one.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Each_event_is_appended_as_a_json_line_and_traced_with_its_parameters()
    {
        var world = new World();
        var trace = new MemoryTraceSink();
        world.Tracer.AddSink(trace);
        var analytics = new FileAnalyticsService(folder, world.Tracer);

        analytics.LogEvent("app_open");
        analytics.LogEvent("wrong_choice", "scene", "Zoo \"big\"");
        analytics.LogEvent("in_app_update_available", new[] { AnalyticsParameter.Of("old_ver", "1.4.2"), AnalyticsParameter.Of("new_ver", 42L) });

        Assert.Equal(new[]
        {
            """{"name":"app_open","params":{}}""",
            """{"name":"wrong_choice","params":{"scene":"Zoo \"big\""}}""",
            """{"name":"in_app_update_available","params":{"old_ver":"1.4.2","new_ver":42}}""",
        }, File.ReadAllLines(analytics.FilePath));
        var traced = trace.OfKind("analytics").ToList();
        Assert.Equal(new[] { "app_open", "wrong_choice", "in_app_update_available" }, traced.Select(r => r.Text("name")));
        var parameters = (IEnumerable<KeyValuePair<string, object?>>)traced[2]["params"]!;
        // The values are compared as boxed objects, so 42 has to be a long here as it was when
        // logged; a boxed int 42 would not be equal.
        Assert.Equal(new KeyValuePair<string, object?>[] { new("old_ver", "1.4.2"), new("new_ver", 42L) }, parameters);
    }

    /// <summary>A full disk can leave the last line cut short; another program can leave it without its end.</summary>
    [Theory]
    [InlineData("{\"name\"")]
    [InlineData("{\"name\":\"app_open\",\"params\":{}}")]
    public void An_event_after_a_last_line_without_its_end_starts_a_line_of_its_own(string cut)
    {
        // The cut text is written past the service, before any event could have made the folder.
        Directory.CreateDirectory(folder);
        var analytics = new FileAnalyticsService(folder);
        File.WriteAllText(analytics.FilePath, cut);

        analytics.LogEvent("level_start");
        analytics.LogEvent("level_end");

        // The cut text stays as it was on line one. The second event shows that a line break is
        // put in just once, as an extra one would read back as an empty line.
        Assert.Equal(new[] { cut, """{"name":"level_start","params":{}}""", """{"name":"level_end","params":{}}""" },
            File.ReadAllLines(analytics.FilePath));
    }

    [Fact]
    public void Events_from_several_threads_never_mix_their_lines()
    {
        var analytics = new FileAnalyticsService(folder);
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                analytics.LogEvent("e", "who", $"{t}-{i}");
            }
        })).ToList();

        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        var who = File.ReadAllLines(analytics.FilePath)
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("params").GetProperty("who").GetString())
            .ToHashSet();
        // 8 threads times 100 events give 800 different values. A lost line lowers the count, and
        // two lines run together make JsonDocument.Parse throw.
        Assert.Equal(800, who.Count);
    }
}
