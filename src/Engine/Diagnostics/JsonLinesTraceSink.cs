using System.Text.Encodings.Web;
using System.Text.Json;

namespace AnimalFriends.Engine.Diagnostics;

/// <summary>
/// Writes each record as one JSON object per line: t, rt, frame, scene, kind, then the kind's fields.
/// A stream that fails (a full disk, /dev/full) is reported once through the failure handler; from then on
/// the sink writes nothing, so the trace can never end the game. Each line goes to the stream in one write and
/// a line that a full disk cut short is taken off again, so the trace always ends on a whole line.
/// </summary>
public sealed class JsonLinesTraceSink : ITraceSink, IDisposable
{
    private readonly Stream stream;
    private readonly MemoryStream line = new();
    private readonly Utf8JsonWriter writer;
    private readonly Action<string>? failed;
    private readonly object gate = new();
    private static readonly byte[] NewLine = "\n"u8.ToArray();
    private bool broken;

    // The length of the stream's whole lines: where a failed write is cut back to.
    private long written;

    /// <param name="failed">Told once, with the reason, when the stream stops taking the trace.</param>
    public JsonLinesTraceSink(Stream stream, Action<string>? failed = null)
    {
        this.stream = stream;
        this.failed = failed;
        writer = new Utf8JsonWriter(line, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        written = stream.CanSeek ? stream.Length : 0;
    }

    /// <summary>True once a write has failed; nothing more is written.</summary>
    public bool HasFailed
    {
        get
        {
            lock (gate)
            {
                return broken;
            }
        }
    }

    /// <summary>Creates (or empties) the file at <paramref name="path"/>; its folder must exist, nothing else is created.</summary>
    public static JsonLinesTraceSink Create(string path, Action<string>? failed = null) =>
        // Unbuffered: the sink hands over whole lines itself.
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 0), failed);

    public void Write(TraceRecord record)
    {
        lock (gate)
        {
            if (broken)
            {
                return;
            }
            try
            {
                Encode(record);
                stream.Write(line.GetBuffer(), 0, (int)line.Length);
                written += line.Length;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
            {
                CutBack();
                Fail(ex);
            }
        }
    }

    private void Encode(TraceRecord record)
    {
        line.SetLength(0);
        writer.Reset(line);
        writer.WriteStartObject();
        writer.WriteNumber("t", Math.Round(record.Time, 4));
        writer.WriteNumber("rt", Math.Round(record.RealTime, 4));
        writer.WriteNumber("frame", record.Frame);
        if (record.Scene is null)
        {
            writer.WriteNull("scene");
        }
        else
        {
            writer.WriteString("scene", record.Scene);
        }
        writer.WriteString("kind", record.Kind);
        foreach (var pair in record.Fields)
        {
            writer.WritePropertyName(pair.Key);
            WriteValue(writer, pair.Value);
        }
        writer.WriteEndObject();
        writer.Flush();
        line.Write(NewLine);
    }

    /// <summary>Takes off what a failed write left of its line, where the stream allows.</summary>
    private void CutBack()
    {
        try
        {
            if (stream.CanSeek && stream.Length > written)
            {
                stream.SetLength(written);
            }
        }
        catch (Exception ex) when (ex is IOException or NotSupportedException or ObjectDisposedException)
        {
        }
    }

    internal static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string s: writer.WriteStringValue(s); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            // JSON has no NaN or infinity: write those as text rather than fail the caller.
            case float f when !float.IsFinite(f): writer.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
            case double d when !double.IsFinite(d): writer.WriteStringValue(d.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
            case float f: writer.WriteNumberValue(Math.Round(f, 3)); break;
            case double d: writer.WriteNumberValue(Math.Round(d, 4)); break;
            case IEnumerable<KeyValuePair<string, object?>> map:
                writer.WriteStartObject();
                foreach (var pair in map)
                {
                    writer.WritePropertyName(pair.Key);
                    WriteValue(writer, pair.Value);
                }
                writer.WriteEndObject();
                break;
            default: writer.WriteStringValue(value.ToString()); break;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                if (!broken)
                {
                    stream.Flush();
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
            {
                CutBack();
                Fail(ex);
            }
            // What the stream could not take is lost either way; the failure has been told once.
            foreach (IDisposable part in new IDisposable[] { writer, stream })
            {
                try
                {
                    part.Dispose();
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
                {
                    Fail(ex);
                }
            }
        }
    }

    private void Fail(Exception ex)
    {
        if (broken)
        {
            return;
        }
        broken = true;
        failed?.Invoke($"The trace cannot be written ({ex.Message}); it stops here and the game goes on.");
    }
}
