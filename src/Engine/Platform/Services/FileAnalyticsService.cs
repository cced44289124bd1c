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

    public FileAnalyticsService(string dataFolder, Tracer? tracer = null, Action<string>? report = null)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        this.tracer = tracer;
        this.report = report;
    }

    public string FilePath { get; }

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
                stream.Write(line.WrittenSpan);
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
