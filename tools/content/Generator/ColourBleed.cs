using System.Runtime.InteropServices;
using SkiaSharp;

namespace AnimalFriends.ContentTool;

/// <summary>
/// Gives the fully transparent pixels of a picture the colour of the nearest visible ones. Filtering and
/// mipmaps mix a picture's edge with its transparent neighbours; when those carry white or black, the edge
/// gets a light or dark fringe wherever the picture is drawn smaller than its size. The colour grows out
/// <see cref="Reach"/> pixels (what filtering down to an eighth of the size reads); farther out every
/// transparent pixel gets the picture's mean colour, which keeps the files small.
/// </summary>
public static class ColourBleed
{
    public const int Reach = 8;

    /// <summary>The picture as unpremultiplied RGBA bytes, its transparent pixels bled.</summary>
    public static byte[] Apply(SKBitmap bitmap)
    {
        int w = bitmap.Width, h = bitmap.Height;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var px = new byte[w * h * 4];
        var handle = GCHandle.Alloc(px, GCHandleType.Pinned);
        try
        {
            using var source = bitmap.PeekPixels();
            if (!source.ReadPixels(info, handle.AddrOfPinnedObject(), w * 4, 0, 0))
                throw new InvalidOperationException("could not read the picture's pixels");
        }
        finally { handle.Free(); }
        Bleed(px, w, h);
        return px;
    }

    /// <summary>Grows the visible colours outwards ring by ring, then fills the rest with their mean.</summary>
    public static void Bleed(byte[] px, int w, int h)
    {
        var coloured = new bool[w * h];
        var queued = new bool[w * h];
        for (var i = 0; i < w * h; i++)
        {
            coloured[i] = queued[i] = px[i * 4 + 3] > 0;
        }
        var ring = new List<int>();
        for (var i = 0; i < w * h; i++)
        {
            if (coloured[i]) Enqueue(i, w, h, queued, ring);
        }
        var colours = new List<(int Index, byte R, byte G, byte B)>();
        for (var step = 0; step < Reach && ring.Count > 0; step++)
        {
            colours.Clear();
            foreach (var i in ring)
            {
                int x = i % w, y = i / w;
                double r = 0, g = 0, b = 0, weight = 0;
                for (var ny = Math.Max(0, y - 1); ny <= Math.Min(h - 1, y + 1); ny++)
                    for (var nx = Math.Max(0, x - 1); nx <= Math.Min(w - 1, x + 1); nx++)
                    {
                        var n = ny * w + nx;
                        if (!coloured[n]) continue;
                        // Visible pixels count by their opacity, bled ones fully: faint antialiasing must not dominate.
                        double a = px[n * 4 + 3] > 0 ? px[n * 4 + 3] / 255.0 : 1;
                        r += px[n * 4] * a; g += px[n * 4 + 1] * a; b += px[n * 4 + 2] * a; weight += a;
                    }
                colours.Add((i, (byte)Math.Round(r / weight), (byte)Math.Round(g / weight), (byte)Math.Round(b / weight)));
            }
            var next = new List<int>();
            foreach (var (i, r, g, b) in colours)
            {
                px[i * 4] = r; px[i * 4 + 1] = g; px[i * 4 + 2] = b;
                coloured[i] = true;
                Enqueue(i, w, h, queued, next);
            }
            ring = next;
        }
        FillRest(px, coloured);
    }

    private static void FillRest(byte[] px, bool[] coloured)
    {
        double r = 0, g = 0, b = 0, weight = 0;
        for (var i = 0; i < coloured.Length; i++)
        {
            double a = px[i * 4 + 3] / 255.0;
            r += px[i * 4] * a; g += px[i * 4 + 1] * a; b += px[i * 4 + 2] * a; weight += a;
        }
        if (weight == 0) return;
        for (var i = 0; i < coloured.Length; i++)
        {
            if (coloured[i]) continue;
            px[i * 4] = (byte)Math.Round(r / weight);
            px[i * 4 + 1] = (byte)Math.Round(g / weight);
            px[i * 4 + 2] = (byte)Math.Round(b / weight);
        }
    }

    // Queues the not yet queued neighbours of pixel i.
    private static void Enqueue(int i, int w, int h, bool[] queued, List<int> ring)
    {
        int x = i % w, y = i / w;
        for (var ny = Math.Max(0, y - 1); ny <= Math.Min(h - 1, y + 1); ny++)
            for (var nx = Math.Max(0, x - 1); nx <= Math.Min(w - 1, x + 1); nx++)
            {
                var n = ny * w + nx;
                if (queued[n]) continue;
                queued[n] = true;
                ring.Add(n);
            }
    }
}
