/*
 * Checks which value a remote config read returns and what a failed fetch leaves behind. Fetched
 * builds the service, sets the defaults, writes the JSON and activates it, in that order; the
 * tests then read keys or fetch again. The temporary folder is created in the constructor, since
 * the tests write the file themselves, and deleted in Dispose.
 */
using AnimalFriends.Engine.Platform.Services;

namespace AnimalFriends.Engine.Tests.Services;

public class FileRemoteConfigServiceTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "af-remote-" + Guid.NewGuid().ToString("N"));

    public FileRemoteConfigServiceTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private FileRemoteConfigService Fetched(string json)
    {
        var service = new FileRemoteConfigService(folder);
        service.SetDefaultsAsync(new Dictionary<string, object> { ["Threshold"] = 7L, ["Version"] = "1.4.2", ["Count"] = "12" }).Wait();
        File.WriteAllText(service.FilePath, json);
        // The task must already be complete when it is returned; nothing awaits it here.
        Assert.True(service.FetchAndActivateAsync().IsCompletedSuccessfully);
        return service;
    }

    /// <summary>
    /// A null expectation means the read must throw: 2.5, "soon" and the default "1.4.2" are not
    /// whole numbers. A missing key falls back to its default, so "Count" gives 12 from the text
    /// "12".
    /// </summary>
    [Theory]
    [InlineData("""{ "Threshold": 3 }""", "Threshold", 3L)]
    [InlineData("""{ "Threshold": "4" }""", "Threshold", 4L)]
    [InlineData("""{ "Other": 3 }""", "Threshold", 7L)]
    [InlineData("{}", "Count", 12L)]
    [InlineData("{}", "Unknown", 0L)]
    [InlineData("""{ "Threshold": 2.5 }""", "Threshold", null)]
    [InlineData("""{ "Threshold": "soon" }""", "Threshold", null)]
    [InlineData("{}", "Version", null)]
    public void Reads_take_the_fetched_value_then_the_default_then_zero(string json, string key, long? expected)
    {
        var service = Fetched(json);

        if (expected is long value)
        {
            Assert.Equal(value, service.GetLong(key));
        }
        else
        {
            Assert.Throws<FormatException>(() => service.GetLong(key));
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"Threshold\": ")]
    [InlineData("[3]")]
    [InlineData("""{ "Threshold": { "value": 3 } }""")]
    public void A_failed_fetch_is_a_faulted_task_and_keeps_the_active_values(string? json)
    {
        // The active value 3 differs from the default 7, so the last assertion tells kept values
        // from a fall back to defaults.
        var service = Fetched("""{ "Threshold": 3 }""");
        if (json is null)
        {
            File.Delete(service.FilePath);
        }
        else
        {
            File.WriteAllText(service.FilePath, json);
        }

        var fetch = service.FetchAndActivateAsync();

        Assert.True(fetch.IsFaulted);
        Assert.Contains(service.FilePath, fetch.Exception!.GetBaseException().Message);
        Assert.Equal(3, service.GetLong("Threshold"));
    }
}
