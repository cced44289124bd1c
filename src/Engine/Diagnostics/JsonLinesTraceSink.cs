using System.Text.Encodings.Web;
using System.Text.Json;

namespace AnimalFriends.Engine.Diagnostics;

/// <summary>Writes each record as one JSON object per line: t, rt, frame, scene, kind, then the kind's fields.</summary>
public sealed class JsonLinesTraceSink : ITraceSink, IDisposable
{
    private readonly Stream stream;
    private readonly Utf8JsonWriter writer;
    private readonly object gate = new();
    private static readonly byte[] NewLine = "\n"u8.ToArray();

    public JsonLinesTraceSink(Stream stream)
    {
        this.stream = stream;
        writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    public static JsonLinesTraceSink Create(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        return new JsonLinesTraceSink(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
    }

    public void Write(TraceRecord record)
    {
        lock (gate)
        {
            writer.Reset(stream);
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
            stream.Write(NewLine);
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
            writer.Dispose();
            stream.Flush();
            stream.Dispose();
        }
    }
}
