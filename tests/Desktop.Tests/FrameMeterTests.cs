/*
 * Checks that FrameMeter's figures survive being written as text and parsed back, and that a
 * "from,length" window is accepted only with a start of zero or more and a length above zero.
 */
using AnimalFriends.Desktop.Bench;

namespace AnimalFriends.Desktop.Tests;

public class FrameMeterTests
{
    [Fact]
    public void A_reported_stretch_reads_back_as_the_same_figures()
    {
        var figures = new FrameMeter.Figures(10.25, 1.25, 601, 42, 17.25, 19.5, 0.125, 0.5, 1.75, 180.5);

        // The noise must parse to null, otherwise the formatted figures on the right of ?? are
        // never read.
        var read = FrameMeter.Parse("noise before") ?? FrameMeter.Parse(FrameMeter.Format(figures));

        Assert.Equal(figures, read);
        Assert.Equal(1.25 / 10.25 * 100, read!.Value.CpuPercent, 6);
        Assert.Equal(1.25 / 42, read.Value.CpuPerDrawnFrame, 6);
    }

    [Theory]
    [InlineData("1.5,10", 1.5, 10.0)]
    [InlineData("0,0.5", 0.0, 0.5)]
    [InlineData("1.5", null, null)]
    [InlineData("1.5,0", null, null)]
    [InlineData("-1,3", null, null)]
    [InlineData("a,b", null, null)]
    public void The_measured_stretch_comes_as_from_and_length(string value, double? from, double? length)
    {
        var window = FrameMeter.ParseWindow(value);

        // A refused window is null, which makes both sides null as in the last four rows.
        Assert.Equal(from, window?.From);
        Assert.Equal(length, window?.Length);
    }
}
