/*
 * Checks the trace sink that writes records as lines of JSON, both what it makes of odd values and
 * what it does when the stream beneath it fails. Records go from a world's Tracer.Emit through the
 * sink into a stream in memory, whose bytes are then split into lines and parsed. Two private
 * streams act as a disk without room: FullDisk refuses a write whole, while FillingDisk takes part
 * of it first, which is how a line gets cut. In both cases the sink has to keep the exception from
 * whoever emits.
 */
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
        // Disposed before the bytes are read, so that nothing is still on its way. ToArray works
        // even on a MemoryStream that has been closed.
        sink.Dispose();

        var lines = Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One record comes from setting up and starting the world, ahead of the two emitted here,
        // so sound is lines[1] and probe is lines[2]. The line break inside the sound's name must
        // be escaped, or Split would find a fourth line.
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
        // JSON has no number for NaN, so it is written as a string.
        Assert.Equal("NaN", probe.RootElement.GetProperty("nan").GetString());
        // A list of key and value pairs becomes a nested object, not an array.
        Assert.Equal("S", probe.RootElement.GetProperty("params").GetProperty("scene").GetString());
        using var sound = JsonDocument.Parse(lines[1]);
        Assert.Equal("Çay \"ğ\"\n", sound.RootElement.GetProperty("name").GetString());
    }

    /// <summary>Takes <c>room</c> bytes, then fails every write and flush as a full disk does.</summary>
    private sealed class FullDisk(int room) : Stream
    {
        private long length;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => length;
        public override long Position { get => length; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count)
        {
            // With room 300 and 256 bytes taken, 64 more would make 320: the write is refused
            // whole and length stays 256.
            if (length + count > room)
            {
                throw new IOException("No space left on device");
            }
            length += count;
        }

        /// <summary>
        /// Fails even while there is room, so closing the sink is a point of failure as well.
        /// </summary>
        public override void Flush() => throw new IOException("No space left on device");
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    public void A_stream_that_fails_is_told_once_and_neither_the_game_nor_the_quit_sees_an_exception(int room)
    {
        var told = new List<string>();
        // The 64-byte buffer delays the failure: it shows when the buffer spills or is flushed,
        // not necessarily while the record that caused it is written.
        var sink = new JsonLinesTraceSink(new BufferedStream(new FullDisk(room), 64), told.Add);
        var world = new World();
        world.Tracer.AddSink(sink);
        for (int i = 0; i < 50; i++)
        {
            world.Tracer.Emit("log", ("tag", null), ("message", $"line {i}"));
        }
        sink.Dispose();
        Assert.True(sink.HasFailed);
        // Fifty records and the Dispose all come to a failing stream, yet the message is given
        // once.
        Assert.Single(told);
        Assert.Contains("No space left on device", told[0]);
    }

    /// <summary>A file on a disk that fills: each write takes what room is left, then fails.</summary>
    private sealed class FillingDisk(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // With room 250 and 240 bytes held, a write of 40 stores 10 and then throws, leaving a
            // line cut short. Being a MemoryStream, it can still be shortened, unlike FullDisk.
            int taken = (int)Math.Clamp(room - Length, 0, count);
            base.Write(buffer, offset, taken);
            if (taken < count)
            {
                throw new IOException("No space left on device");
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(250)]
    [InlineData(1000)]
    public void A_trace_on_a_disk_that_fills_ends_on_a_whole_line(int room)
    {
        var disk = new FillingDisk(room);
        var sink = new JsonLinesTraceSink(disk);
        var world = new World();
        world.Tracer.AddSink(sink);
        for (int i = 0; i < 50; i++)
        {
            world.Tracer.Emit("log", ("tag", null), ("message", $"line {i}"));
        }
        // Read before Dispose, so the cut line must already be gone when the failure happens, not
        // just after an orderly close.
        string text = Encoding.UTF8.GetString(disk.ToArray());
        sink.Dispose();

        Assert.True(sink.HasFailed);
        // The message shows up to the last 40 characters. It is built even when the check passes,
        // so Math.Min keeps the range valid for an empty text.
        Assert.True(text.Length == 0 || text.EndsWith('\n'), text[^Math.Min(40, text.Length)..]);
        foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            JsonDocument.Parse(line).Dispose();
        }
    }
}
