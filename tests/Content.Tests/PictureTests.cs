/*
 * Examines the pixels of decoded pictures: sizes, transparent corners, edge colours, shadows and
 * background layers. Paths come from the catalogue or the manifest, A.Image decodes them, and the
 * tests index the bytes as four per pixel in the order red, green, blue, alpha. The heavier tests
 * run one picture or animal per parallel task; each task keeps its own counters and shares only a
 * ConcurrentBag of messages, which is asserted empty once all tasks have finished.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using StbImageSharp;

namespace AnimalFriends.Content.Tests;

public class PictureTests
{
    private static readonly Assets A = Assets.Shared;
    private static JsonElement C => A.Catalogue;

    /// <summary>
    /// Rows follow one another from the top without padding, four bytes per pixel with alpha last.
    /// In a picture 512 wide, the alpha of (1, 2) is at (2 * 512 + 1) * 4 + 3 = 4103. The
    /// coordinates must lie inside the picture.
    /// </summary>
    private static byte Alpha(ImageResult img, int x, int y) => img.Data[(y * img.Width + x) * 4 + 3];

    private static IEnumerable<JsonElement> Animals => C.GetProperty("animals").EnumerateArray();

    [Theory]
    [InlineData("body", 512)]
    [InlineData("photo", 256)]
    [InlineData("shadow", 512)]
    public void AnimalPicturesHaveTheirSize(string field, int size)
    {
        // Uses the declared size and decodes nothing; that the file really has this size is
        // checked in ManifestTests. A path absent from the manifest throws here.
        var wrong = Animals.Select(a => A.Manifest[a.GetProperty(field).GetString()!])
            .Where(f => f.Width != size || f.Height != size).Select(f => $"{f.Path}: {f.Width}x{f.Height}");
        Assert.Empty(wrong);
    }

    [Theory]
    [InlineData("animals/")]
    [InlineData("photos/")]
    [InlineData("foods/")]
    [InlineData("items/")]
    [InlineData("shadows/")]
    public void CutOutPicturesHaveATransparentBackground(string prefix)
    {
        var files = A.OfKind("image").Where(f => f.Path.StartsWith(prefix)).ToList();
        Assert.NotEmpty(files);
        var opaque = new ConcurrentBag<string>();
        Parallel.ForEach(files, f =>
        {
            var img = A.Image(f.Path);
            int w = img.Width - 1, h = img.Height - 1;
            // Alpha is never negative, so the sum is zero only if all four corners are fully
            // transparent. Nothing but the corners is sampled.
            if (Alpha(img, 0, 0) + Alpha(img, w, 0) + Alpha(img, 0, h) + Alpha(img, w, h) > 0) opaque.Add(f.Path);
        });
        Assert.Empty(opaque);
    }

    /// <summary>
    /// Filtering and mipmaps mix an edge with the fully transparent pixels beside it; white ones give the picture
    /// a light fringe when it is drawn small, black ones a dark one. They must carry the colour of the edge.
    /// </summary>
    [Fact]
    public void TransparentPixelsBesideAPictureCarryTheColourOfItsEdge()
    {
        var problems = new ConcurrentBag<string>();
        Parallel.ForEach(A.OfKind("image").ToList(), f =>
        {
            var img = A.Image(f.Path);
            var px = img.Data;
            int w = img.Width, h = img.Height, border = 0, lighter = 0, darker = 0;
            // Integer brightness from 0 to 255; the three weights add up to 1000.
            static int Luma(byte[] p, int i) => (p[i] * 299 + p[i + 1] * 587 + p[i + 2] * 114) / 1000;
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var i = (y * w + x) * 4;
                    // Only fully transparent pixels are judged, since their colour is invisible
                    // until filtering blends it in.
                    if (px[i + 3] != 0) continue;
                    double sum = 0, weight = 0;
                    // Visits the up to eight neighbours, clamped at the picture's borders. The
                    // pixel itself falls in the range too, but its alpha of 0 excludes it below.
                    for (var ny = Math.Max(0, y - 1); ny <= Math.Min(h - 1, y + 1); ny++)
                        for (var nx = Math.Max(0, x - 1); nx <= Math.Min(w - 1, x + 1); nx++)
                        {
                            var n = (ny * w + nx) * 4;
                            // Neighbours less than about half opaque are ignored, so the
                            // comparison uses the solid part of the edge.
                            if (px[n + 3] < 128) continue;
                            sum += Luma(px, n) * px[n + 3];
                            weight += px[n + 3];
                        }
                    // No solid neighbour means the pixel is not beside the picture; skipping it
                    // also avoids a division by zero.
                    if (weight == 0) continue;
                    border++;
                    // Compares with the alpha-weighted mean brightness of the edge. A white
                    // transparent pixel (255) beside an edge of 100 differs by 155 and counts as
                    // lighter; one of 130 differs by 30 and passes.
                    var difference = Luma(px, i) - sum / weight;
                    if (difference > 40) lighter++;
                    if (difference < -40) darker++;
                }
            // Some mixed pixels beside thin strokes of very different colours are no fringe; a fringe runs all round.
            if (lighter > border / 20 || darker > border / 20)
                problems.Add($"{f.Path}: of {border} transparent pixels beside the picture, {lighter} are lighter and {darker} darker than its edge");
        });
        // Parallel tasks add messages in varying order; sorting keeps the failure text the same
        // between runs.
        Assert.Empty(problems.OrderBy(p => p));
    }

    [Fact]
    public void ShadowsAreDarkSeeThroughSilhouettesOfTheirBodies()
    {
        var problems = new ConcurrentBag<string>();
        Parallel.ForEach(Animals.ToList(), a =>
        {
            var body = A.Image(a.GetProperty("body").GetString()!);
            var shadow = A.Image(a.GetProperty("shadow").GetString()!);
            var id = a.GetProperty("id").GetString();
            // The loop below uses one index for both pictures, so different sizes have to stop the
            // check here.
            if (body.Width != shadow.Width || body.Height != shadow.Height) { problems.Add($"{id}: shadow size differs"); return; }
            int outside = 0, holes = 0, opaque = 0, bright = 0;
            for (var i = 0; i < body.Data.Length; i += 4)
            {
                int ba = body.Data[i + 3], sa = shadow.Data[i + 3];
                if (ba == 0 && sa > 0) outside++;
                // Body pixels with alpha below 32 may lack a shadow, so faint edge pixels do not
                // count as holes. The outside check has no such slack: any shadow over a fully
                // transparent body pixel counts.
                if (ba >= 32 && sa == 0) holes++;
                if (sa > 220) opaque++;
                // The three channels together may reach 300, an average of 100 each; fully
                // transparent pixels are not judged.
                if (sa > 0 && shadow.Data[i] + shadow.Data[i + 1] + shadow.Data[i + 2] > 3 * 100) bright++;
            }
            if (outside + holes > 0) problems.Add($"{id}: shadow outline differs from the body ({outside} pixels outside, {holes} holes)");
            if (opaque > 0) problems.Add($"{id}: shadow is not see-through");
            if (bright > 0) problems.Add($"{id}: shadow is not dark");
        });
        Assert.Empty(problems);
    }

    [Fact]
    public void BackgroundLayersFitTheReferenceScreenAndStackFromSkyToGround()
    {
        var problems = new List<string>();
        foreach (var bg in C.GetProperty("backgrounds").EnumerateObject())
        {
            // Listed from back to front; the sky is treated differently below because nothing lies
            // behind it.
            var layers = new[] { "sky", "far", "near", "ground" }.Select(l => (Name: l, Path: bg.Value.GetProperty(l).GetString()!)).ToList();
            var widths = layers.Select(l => A.Manifest[l.Path].Width).Distinct().ToList();
            if (widths.Count != 1) problems.Add($"{bg.Name}: layers differ in width");
            // The journey background must be at least three reference screens wide, 5760 pixels.
            var minWidth = bg.Name == "journey" ? 3 * 1920 : 1920;
            foreach (var (name, path) in layers)
            {
                var f = A.Manifest[path];
                if (f.Height != 1080 || f.Width < minWidth) problems.Add($"{path}: {f.Width}x{f.Height}");
                var img = A.Image(path);
                var top = Alpha(img, img.Width / 2, 0);
                var bottom = Alpha(img, img.Width / 2, img.Height - 1);
                // The sky must be opaque at its top edge, while the layers in front must be clear
                // there so that those behind show through. Top and bottom are each sampled at one
                // pixel in the middle column.
                if (name == "sky" ? top != 255 : top != 0) problems.Add($"{path}: top edge alpha {top}");
                if (bottom != 255) problems.Add($"{path}: bottom edge alpha {bottom}");
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void JourneyLayersTileWithoutASeam()
    {
        var problems = new List<string>();
        foreach (var layer in C.GetProperty("backgrounds").GetProperty("journey").EnumerateObject())
        {
            var img = A.Image(layer.Value.GetString()!);
            double diff = 0;
            // Compares the first and last pixel of each row, since these meet when the layer
            // repeats. Alpha counts like a colour channel, because a jump in opacity would show as
            // a seam too.
            for (var y = 0; y < img.Height; y++)
                for (var c = 0; c < 4; c++)
                    diff += Math.Abs(img.Data[(y * img.Width) * 4 + c] - img.Data[(y * img.Width + img.Width - 1) * 4 + c]);
            // Averages over rows and channels: a layer 1080 high has 4320 differences, so a total
            // above 34560 fails.
            diff /= img.Height * 4;
            if (diff > 8) problems.Add($"{layer.Name}: left and right edges differ by {diff:F1} per channel");
        }
        Assert.Empty(problems);
    }
}
