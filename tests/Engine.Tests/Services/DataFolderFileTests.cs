/*
 * Checks how the file-backed services cope when a named pipe or a directory sits where their file
 * belongs, and when several writers share one file. Make puts the obstacle in a fresh temporary
 * folder before the services are constructed on it. Reports from the store and analytics services
 * are collected in one list and counted. The last test takes the folder lock repeatedly to show
 * when it can be had.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using AnimalFriends.Engine.Platform.Services;
using AnimalFriends.Engine.Storage;

namespace AnimalFriends.Engine.Tests.Services;

/// <summary>The service files of the data folder when they are not plain files, or have two writers.</summary>
public sealed class DataFolderFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("af-folder").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    private void Make(string kind, string name)
    {
        string path = Path.Combine(folder, name);
        if (kind == "pipe")
        {
            // C# has no octal literal, so the mode is parsed in base 8: "600" gives 384, read and
            // write for the owner.
            Assert.Equal(0, mkfifo(path, Convert.ToInt32("600", 8)));
        }
        else
        {
            Directory.CreateDirectory(path);
        }
    }

    [Theory]
    [InlineData("pipe", FileRemoteConfigService.FileName)]
    [InlineData("pipe", StoreFileServices.FileName)]
    [InlineData("pipe", FileAnalyticsService.FileName)]
    [InlineData("folder", FileRemoteConfigService.FileName)]
    [InlineData("folder", StoreFileServices.FileName)]
    [InlineData("folder", FileAnalyticsService.FileName)]
    public async Task A_service_file_that_is_not_a_plain_file_is_unreadable_and_never_blocks(string kind, string name)
    {
        Make(kind, name);
        var reports = new List<string>();
        // Whatever blocks would hang the test run; ten seconds is ample for files of a few bytes.
        await Task.Run(async () =>
        {
            var remote = new FileRemoteConfigService(folder);
            // The continuation turns a faulted fetch into false, so the await does not throw.
            bool fetched = await remote.FetchAndActivateAsync().ContinueWith(t => t.IsCompletedSuccessfully);
            // For the remote config name this demands that the fetch failed; for the other names
            // both sides are true whatever the fetch gave.
            Assert.Equal(name != FileRemoteConfigService.FileName, fetched || name != FileRemoteConfigService.FileName);
            var store = new StoreFileServices(folder, new SynchronizationContext(), reports.Add);
            Assert.Equal(DependencyStatus.Available, await store.CheckAndFixDependenciesAsync());
            var analytics = new FileAnalyticsService(folder, report: reports.Add);
            analytics.LogEvent("app_open");
            analytics.LogEvent("app_open");
        }).WaitAsync(TimeSpan.FromSeconds(10));
        // The remote config service gets no report callback, as its failure shows in the task,
        // hence 0. For the other two names exactly one report is due, although two events are
        // logged.
        Assert.Equal(name == FileRemoteConfigService.FileName ? 0 : 1, reports.Count);
    }

    [Fact]
    public void Two_writers_of_one_analytics_file_never_mix_their_lines()
    {
        var writers = Enumerable.Range(0, 4).Select(_ => new FileAnalyticsService(folder)).ToArray();
        Parallel.For(0, writers.Length, w =>
        {
            for (int i = 0; i < 300; i++)
            {
                // Padding of 40 to 239 characters varies the line length, so overlapping writes
                // would show as broken JSON or a wrong line count.
                writers[w].LogEvent("level_start", "scene", $"writer {w} line {i} " + new string('x', 40 + i % 200));
            }
        });
        var lines = File.ReadAllLines(writers[0].FilePath);
        Assert.Equal(1200, lines.Length);
        foreach (string line in lines)
        {
            using var parsed = JsonDocument.Parse(line);
        }
    }

    [Fact]
    public void The_folder_lock_is_held_by_one_holder_at_a_time()
    {
        string path = Path.Combine(folder, "instance.lock");
        // Leaving this block disposes the first lock, which is what lets the later attempt
        // succeed.
        using (var first = RegularFile.TryLock(path))
        {
            Assert.NotNull(first);
            Assert.Null(RegularFile.TryLock(path));
        }
        using var again = RegularFile.TryLock(path);
        Assert.NotNull(again);
    }
}
