using AnimalFriends.Desktop.Window;
using AnimalFriends.Engine.Storage;

namespace AnimalFriends.Desktop.Tests;

public sealed class ScreenshotFileTests
{
    /// <summary>A full disk (here /dev/full, which says so to every write) must fail the save, not pass as saved.</summary>
    [Fact]
    public void A_write_that_finds_no_room_throws_and_a_whole_one_is_there_byte_for_byte()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var png = TestRun.MakePng(64, 64);
        Assert.ThrowsAny<IOException>(() => ScreenshotFile.Write("/dev/full", png));
        // The device itself stays: only a file the write made is taken away.
        Assert.True(File.Exists("/dev/full") && !RegularFile.IsPlainFile("/dev/full"));

        string file = Path.Combine(Path.GetTempPath(), $"af-shot-{Guid.NewGuid():N}.png");
        try
        {
            ScreenshotFile.Write(file, png);
            Assert.Equal(png, File.ReadAllBytes(file));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
