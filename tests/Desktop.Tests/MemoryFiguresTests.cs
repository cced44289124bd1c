/*
 * Checks that memory figures survive being written as a text line and read back, and that figures
 * read from the running process agree with the picture and sound sizes handed in.
 */
using AnimalFriends.Desktop.Bench;
using AnimalFriends.Desktop.Rendering;

namespace AnimalFriends.Desktop.Tests;

public class MemoryFiguresTests
{
    [Fact]
    public void A_reported_memory_line_reads_back_as_the_same_figures()
    {
        var figures = new MemoryFigures(90.5, 99.5, 10.5, 60.5, 7.5, 21.5, 0.5, 10.5, 5.5, 3.5, 11.5);

        // The first line holds no memory figures, so Parse must give null for the formatted one to
        // be read at all.
        var read = MemoryFigures.Parse("measured: wall=1") ?? MemoryFigures.Parse(figures.Format());

        Assert.Equal(figures, read);
        // 90.5 - 10.5 - 60.5 - 11.5 leaves 8.
        Assert.Equal(90.5 - 10.5 - 60.5 - 11.5, read!.Value.Rest, 6);
    }

    [Fact]
    public void Figures_read_in_this_process_account_for_its_own_memory_and_the_pictures_given()
    {
        // Sizes go in as bytes and come out in units of 2^20: 3 << 20 reads as 3.0, 1 << 19 as
        // 0.5.
        var figures = MemoryFigures.Read(new PictureMemory(3 << 20, 1 << 20, 2 << 20, 1 << 20), 1 << 19);

        Assert.Equal((3.0, 1.0, 2.0, 1.0, 0.5), (figures.Pictures, figures.PicturesCpu, figures.WindowPictures, figures.Font, figures.Sounds));
        if (OperatingSystem.IsLinux())
        {
            Assert.True(figures.Own > 0 && figures.Managed > 0 && figures.NativeInUse > 0, figures.Describe());
            Assert.True(figures.Managed + figures.NativeInUse + figures.LibraryData < figures.Own * 1.5, figures.Describe());
        }
    }
}
