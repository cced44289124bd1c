using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Storage;

namespace AnimalFriends.Engine.Platform.Services;

/// <summary>
/// Desktop analytics: each event is appended as one JSON line (<c>{"name":...,"params":{...}}</c>) to
/// <see cref="FileName"/> in the data folder and traced as <c>analytics</c>. Nothing leaves the machine.
/// Safe from any thread. A file that cannot be written is reported once and the events still reach the trace.
/// </summary>
public sealed class FileAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly Tracer? tracer;
    private readonly Action<string>? report;
    private readonly object gate = new();
    private bool reportedFailure;

    // True once this run has appended a whole line: the file then ends with one.
    private bool lastLineWhole;

    public FileAnalyticsService(string dataFolder, Tracer? tracer = null, Action<string>? report = null)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        this.tracer = tracer;
        this.report = report;
    }

    public string FilePath { get; }

    private bool EndsWithNewLine()
    {
        using var reader = RegularFile.OpenRead(FilePath);
        if (reader.Length == 0)
        {
            return true;
        }
        reader.Seek(-1, SeekOrigin.End);
        return reader.ReadByte() == '\n';
    }

    private static void TryCut(FileStream stream, long length)
    {
        try
        {
            stream.SetLength(length);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>When set (another copy of the game owns the data folder), events reach only the trace.</summary>
    public bool ReadOnly { get; set; }

    public void LogEvent(string name) => Write(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, string parameterName, string parameterValue) =>
        Write(name, new[] { AnalyticsParameter.Of(parameterName, parameterValue) });

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Write(name, parameters);

    private void Write(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var map = parameters.Select(p => new KeyValuePair<string, object?>(p.Name, p.Value)).ToArray();
        lock (gate)
        {
            tracer?.Emit("analytics", ("name", name), ("params", map));
            if (ReadOnly)
            {
                return;
            }
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
                var line = new ArrayBufferWriter<byte>(256);
                using (var writer = new Utf8JsonWriter(line, WriterOptions))
                {
                    writer.WriteStartObject();
                    writer.WriteString("name", name);
                    writer.WriteStartObject("params");
                    foreach (var parameter in parameters)
                    {
                        if (parameter.Integer is long n)
                        {
                            writer.WriteNumber(parameter.Name, n);
                        }
                        else
                        {
                            writer.WriteString(parameter.Name, parameter.Text);
                        }
                    }
                    writer.WriteEndObject();
                    writer.WriteEndObject();
                }
                line.Write("\n"u8);
                // The whole line in one appending write, so lines of two writers never mix.
                using var stream = RegularFile.OpenAppend(FilePath);
                long before = stream.Length;
                // A file that does not end its last line (cut by a full disk, or edited) would swallow this event.
                bool separate = !lastLineWhole && before > 0 && !EndsWithNewLine();
                try
                {
                    stream.Write(separate ? [(byte)'\n', .. line.WrittenSpan] : line.WrittenSpan);
                    lastLineWhole = true;
                }
                catch (IOException)
                {
                    lastLineWhole = false;
                    // What part of the line a full disk took is cut off again, as far as the disk lets it.
                    TryCut(stream, before);
                    throw;
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!reportedFailure)
                {
                    reportedFailure = true;
                    report?.Invoke($"Could not write analytics events to {FilePath}: {ex.Message}");
                }
            }
        }
    }
}
