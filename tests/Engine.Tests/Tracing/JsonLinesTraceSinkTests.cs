using System.Text;
using System.Text.Json;
using AnimalFriends.Engine.Diagnostics;

namespace AnimalFriends.Engine.Tests.Tracing;

public class JsonLinesTraceSinkTests
{
    [Fact]
    public void Every_record_is_one_json_line_with_the_common_fields_and_odd_values_do_not_break_it()
    {
        using var stream = new MemoryStream();
        var sink = new JsonLinesTraceSink(stream);
        var world = new World();
        world.Tracer.AddSink(sink);
        world.Scenes.Register("S", _ => { });
        world.Start("S");
        world.Tracer.Emit("sound", ("name", "Çay \"ğ\"\n"), ("source", null));
        world.Tracer.Emit("probe", ("nan", float.NaN), ("inf", double.PositiveInfinity), ("n", 3), ("on", true),
            ("params", new[] { new KeyValuePair<string, object?>("scene", "S") }));
        sink.Dispose();

        var lines = Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        foreach (string line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            foreach (string key in new[] { "t", "rt", "frame", "scene", "kind" })
            {
                Assert.True(doc.RootElement.TryGetProperty(key, out _), $"{key} missing in {line}");
            }
        }
        using var probe = JsonDocument.Parse(lines[2]);
        Assert.Equal("NaN", probe.RootElement.GetProperty("nan").GetString());
        Assert.Equal("S", probe.RootElement.GetProperty("params").GetProperty("scene").GetString());
        using var sound = JsonDocument.Parse(lines[1]);
        Assert.Equal("Çay \"ğ\"\n", sound.RootElement.GetProperty("name").GetString());
    }
}
