/*
 * Draws the game's own pictures with SkiaSharp: stacked landscape layers, props and icons. Each
 * drawing method paints back to front on a new transparent bitmap and hands it to the caller, who
 * disposes it. Sky, Hills and Ground draw one Theme as layers to be laid over each other; Ridge
 * gives the last two a periodic outline on which trees, cabins and other scenery are placed.
 * Random details come from generators seeded with fixed numbers, so the order of the draws is part
 * of the picture: one draw more or less shifts what follows. Coordinates are pixels with y growing
 * downwards.
 */
using SkiaSharp;

namespace AnimalFriends.ContentTool;

/// <summary>Pictures we draw ourselves: layered backgrounds, wagons, stations, game icons, shadows.</summary>
public static class Art
{
    /// <summary>
    /// The clear gives every pixel a defined, transparent start, which the layers and props rely on
    /// wherever they draw nothing. The canvas is disposed before the return, but the bitmap stays
    /// with the caller.
    /// </summary>
    public static SKBitmap NewBitmap(int w, int h)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        return bmp;
    }

    /// <summary>
    /// Makes a new paint at each call, so the caller has to dispose it.
    /// </summary>
    private static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round caps reach half the width past both ends of a line: a stroke 14 wide sticks out by 7
    /// pixels, which matters near the edge of a bitmap.
    /// </summary>
    private static SKPaint Stroke(SKColor color, float width) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };

    /// <summary>A dark, see-through silhouette of a picture, the same size, for the shadow puzzle.</summary>
    public static SKBitmap Shadow(SKBitmap body)
    {
        // Needs no clearing, unlike NewBitmap, because the loops set every pixel.
        var s = new SKBitmap(new SKImageInfo(body.Width, body.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (var y = 0; y < body.Height; y++)
            for (var x = 0; x < body.Width; x++)
            {
                // Only the alpha of the source counts; its colours are dropped. An opaque 255
                // becomes 158 (255 * 0.62, cut to a byte), and 0 stays 0, so soft edges stay soft.
                var a = body.GetPixel(x, y).Alpha;
                s.SetPixel(x, y, new SKColor(38, 34, 64, (byte)(a * 0.62)));
            }
        return s;
    }

    /// <summary>
    /// An animal's body picture: the emoji with a little room around it and a soft dark outline behind it, so
    /// white and pale animals stay readable on snow and on any other landscape. A picture that is only a face is
    /// drawn at <paramref name="scale"/> of the picture, standing on its bottom edge, so that beside whole bodies of
    /// its size class it looks like the head of such an animal rather than a giant.
    /// </summary>
    public static SKBitmap OutlinedAnimal(Emoji emoji, string name, int size, float scale = 1f)
    {
        // For size 512 the margin is 15.36 and the full side 481.28. At scale 0.5 the side is
        // 240.64, and the square runs from y 256 to 496.64: it shrinks towards the middle of the
        // bottom edge, so the feet stay on the same line at any scale.
        var margin = size * 0.03f;
        var side = (size - 2 * margin) * scale;
        using var plain = NewBitmap(size, size);
        // The picture goes to a bitmap of its own first because it is drawn twice below, once as
        // the outline and once as itself. The canvas is closed before the image is taken from that
        // bitmap.
        using (var pc = new SKCanvas(plain))
            emoji.Draw(pc, name, new SKRect((size - side) / 2, size - margin - side, (size + side) / 2, size - margin));
        var bmp = NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        using var image = SKImage.FromBitmap(plain);
        // Dark and wide enough that a white sheep or rabbit keeps its shape on snow and lavender, and hard-edged (a
        // pixel of blur, for smooth edges) so the animal looks sharp rather than haloed: about 3 px where it is shown.
        var reach = size / 85f;
        // At size 512 the outline reaches about 6 pixels out and is blurred by 1, which fits
        // inside the margin of 15, so a picture that fills its square is not cut off at the edge.
        var soften = size / 512f;
        // The inner filter runs first: dilate widens the shape, then blur smooths its edge. SrcIn
        // then replaces the colours with the dark one and keeps the shape's alpha, scaled by 0xc8
        // of 0xff, about 78 percent.
        using var outline = new SKPaint
        {
            ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(0x2a, 0x2c, 0x4a, 0xc8), SKBlendMode.SrcIn),
            ImageFilter = SKImageFilter.CreateBlur(soften, soften, SKImageFilter.CreateDilate(reach, reach)),
        };
        // The outline has to go first, since it also fills the inside of the shape; the picture
        // drawn over it leaves just the rim showing.
        c.DrawImage(image, 0, 0, outline);
        c.DrawImage(image, 0, 0);
        return bmp;
    }

    // ---------- backgrounds ----------

    public sealed record Theme(string Name, int Width, SKColor SkyTop, SKColor SkyBottom, SKColor Far, SKColor FarShade, SKColor Near, SKColor NearShade,
        SKColor Ground, SKColor GroundShade, string Decor, ulong Seed);

    /// <summary>
    /// Decor chooses the scenery and a few special cases in Sky, Hills and Ground, so a new value
    /// there falls into their default branches. Seed is multiplied by a different number for each
    /// layer, which gives the layers of one theme separate random sequences. The widths are whole
    /// screens of 1920, and Ground counts on that.
    /// </summary>
    public static readonly Theme[] Themes =
    [
        new("meadow", 1920, new(0x7e, 0xc8, 0xff), new(0xde, 0xf3, 0xff), new(0xa9, 0xd9, 0x9c), new(0x93, 0xc9, 0x8a), new(0x7f, 0xc6, 0x68), new(0x6a, 0xb3, 0x57), new(0x62, 0xb3, 0x4f), new(0x4f, 0x9c, 0x42), "flowers", 11),
        new("snow", 1920, new(0xa9, 0xd2, 0xff), new(0xef, 0xf6, 0xff), new(0xd6, 0xe6, 0xf7), new(0xc2, 0xd6, 0xee), new(0xf2, 0xf7, 0xff), new(0xdb, 0xe7, 0xf7), new(0xfb, 0xfd, 0xff), new(0xe0, 0xea, 0xf8), "pines", 12),
        new("farm", 1920, new(0x8f, 0xd1, 0xff), new(0xff, 0xf1, 0xd2), new(0xbc, 0xdf, 0x8f), new(0xa6, 0xcf, 0x7c), new(0x94, 0xc9, 0x5f), new(0x80, 0xb8, 0x50), new(0x8c, 0xc1, 0x52), new(0x77, 0xad, 0x45), "farm", 13),
        new("journey", 5760, new(0x86, 0xcb, 0xff), new(0xe6, 0xf6, 0xff), new(0xb3, 0xd4, 0xe6), new(0x9e, 0xc3, 0xd9), new(0x8a, 0xc8, 0x78), new(0x76, 0xb6, 0x66), new(0x6c, 0xb6, 0x5a), new(0x5a, 0xa1, 0x4b), "rails", 14),
        // A winter evening for the name game: dusky sky, lilac snow, cabins and snowmen, so it never looks like the call game's day.
        new("evening", 1920, new(0x4e, 0x4f, 0xa6), new(0xff, 0xc4, 0xa6), new(0xb9, 0xae, 0xdc), new(0xa4, 0x98, 0xcf), new(0xe9, 0xe2, 0xfa), new(0xd2, 0xc8, 0xef), new(0xf6, 0xf1, 0xff), new(0xdf, 0xd5, 0xf4), "cabins", 16),
        new("menu", 1920, new(0xff, 0xd9, 0xec), new(0xd8, 0xee, 0xff), new(0xcb, 0xea, 0xb6), new(0xb6, 0xdd, 0xa2), new(0xa8, 0xdc, 0x8f), new(0x94, 0xcd, 0x7c), new(0x90, 0xd2, 0x7b), new(0x7b, 0xc0, 0x68), "rainbow", 15),
    ];

    public const int ScreenHeight = 1080;

    /// <summary>
    /// The animal foods game's parallax layers of the journey: far and near hills drawn to repeat every 1152 and
    /// every 2016 pixels. Its stations lie one journey ground (5760 px) apart and each arrival moves the world back
    /// by that much; the far hills scroll at a fifth and the near ones at 0.35 of the camera's travel, so the jump
    /// is one whole repeat of each and does not show.
    /// </summary>
    public static readonly (string Name, int Width, bool Near)[] JourneyParallax = [("back", 1152, false), ("mid", 2016, true)];

    /// <summary>
    /// Looks the theme up at every call and throws unless exactly one has this name.
    /// </summary>
    public static Theme Journey => Themes.Single(t => t.Name == "journey");

    /// <summary>A periodic ridge line: integer harmonics of the width so the layer tiles without a seam.</summary>
    private static Func<float, float> Ridge(int width, float baseY, float amplitude, int minK, int maxK, Rng rng)
    {
        // Each term is a sine with k whole waves across the width, so the heights at x = 0 and x =
        // width agree. Higher k gets a smaller swing through the square root: the fourth term is
        // halved. If the swings add up to 1.8 times the amplitude, everything is divided by 1.8,
        // so the line stays within baseY plus or minus amplitude.
        var terms = new List<(int K, float A, float P)>();
        for (var k = minK; k <= maxK; k++) terms.Add((k, (float)(amplitude * rng.Range(0.4, 1) / Math.Sqrt(k - minK + 1)), (float)rng.Range(0, 2 * Math.PI)));
        // Scale down only when the terms could add up past the wanted amplitude.
        var norm = Math.Max(1, terms.Sum(t => t.A) / amplitude);
        return x => baseY - terms.Sum(t => t.A * MathF.Sin(2 * MathF.PI * t.K * x / width + t.P)) / norm;
    }

    /// <summary>
    /// The width should be a multiple of 8, as 1152, 1920, 2016 and 5760 are. Otherwise the last
    /// ridge point falls short of the right edge, and the outline slopes from there to the bottom
    /// corner.
    /// </summary>
    private static SKPath RidgePath(int width, Func<float, float> ridge, float bottom)
    {
        var path = new SKPath();
        path.MoveTo(0, bottom);
        for (var x = 0; x <= width; x += 8) path.LineTo(x, ridge(x));
        path.LineTo(width, bottom);
        path.Close();
        return path;
    }

    public static SKBitmap Sky(Theme t)
    {
        var bmp = NewBitmap(t.Width, ScreenHeight);
        using var c = new SKCanvas(bmp);
        // The gradient ends at 810 of the 1080 rows; Clamp keeps the lower colour from there down,
        // where hills and ground cover most of it.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, ScreenHeight * 0.75f), [t.SkyTop, t.SkyBottom], SKShaderTileMode.Clamp))
        using (var p = new SKPaint { Shader = shader })
            c.DrawRect(0, 0, t.Width, ScreenHeight, p);
        var rng = new Rng(t.Seed * 31);
        if (t.Decor == "rainbow")
        {
            SKColor[] bands = [new(0xff, 0x9a, 0xa2), new(0xff, 0xc8, 0x8a), new(0xff, 0xee, 0x93), new(0xb5, 0xea, 0xa0), new(0x9a, 0xd0, 0xff), new(0xc5, 0xa8, 0xf0)];
            for (var i = 0; i < bands.Length; i++)
            {
                using var s = Stroke(bands[i].WithAlpha(170), 34);
                // The bands share the centre (960, 840), and each radius is 34 smaller than the
                // last, from 600 down to 430. As 34 is also the stroke width, neighbours touch
                // without a gap. Starting at 180 degrees and sweeping 180 draws the upper half.
                c.DrawArc(new SKRect(360 + i * 34, 240 + i * 34, 1560 - i * 34, 1440 - i * 34), 180, 180, false, s);
            }
        }
        else if (t.Decor == "cabins")
        {
            // The moon with a halo, and a sprinkle of stars high up.
            using var halo = SKShader.CreateRadialGradient(new SKPoint(t.Width - 340, 200), 170, [new SKColor(0xff, 0xf6, 0xd8, 150), new SKColor(0xff, 0xf6, 0xd8, 0)], SKShaderTileMode.Clamp);
            using var hp = new SKPaint { Shader = halo, IsAntialias = true };
            c.DrawCircle(t.Width - 340, 200, 170, hp);
            using var moon = Fill(new SKColor(0xff, 0xf3, 0xc8));
            c.DrawCircle(t.Width - 340, 200, 74, moon);
            using var crater = Fill(new SKColor(0xee, 0xdf, 0xae));
            c.DrawCircle(t.Width - 362, 180, 16, crater);
            c.DrawCircle(t.Width - 318, 226, 11, crater);
            using var star = Fill(new SKColor(0xff, 0xfb, 0xe6, 230));
            for (var i = 0; i < 46; i++)
            {
                // All three numbers are drawn before the test below, so a star left out near the
                // moon does not move the stars after it.
                float sx = (float)rng.Range(20, t.Width - 20), sy = (float)rng.Range(20, 380), r = (float)rng.Range(2, 5);
                if (Math.Abs(sx - (t.Width - 340)) < 200 && sy < 400) continue;
                c.DrawCircle(sx, sy, r, star);
            }
        }
        else
        {
            // A soft sun with a halo.
            using var halo = SKShader.CreateRadialGradient(new SKPoint(t.Width - 320, 190), 190, [new SKColor(0xff, 0xf4, 0xb0, 200), new SKColor(0xff, 0xf4, 0xb0, 0)], SKShaderTileMode.Clamp);
            using var hp = new SKPaint { Shader = halo, IsAntialias = true };
            c.DrawCircle(t.Width - 320, 190, 190, hp);
            using var sun = Fill(new SKColor(0xff, 0xe0, 0x6a));
            c.DrawCircle(t.Width - 320, 190, 88, sun);
        }
        // Whole division: 5 clouds for 1920 pixels and 15 for 5760. Each starts in its own slot of
        // 384 pixels and is pushed right by up to 200, so they spread out without looking regular.
        var clouds = t.Width / 380;
        for (var i = 0; i < clouds; i++)
        {
            var x = (float)(i * t.Width / (double)clouds + rng.Range(0, 200));
            var y = (float)rng.Range(90, 420);
            var s = (float)rng.Range(0.7, 1.3);
            Cloud(c, x, y, s);
            // The cloud's last puff ends 210 * s to the right of x, so 260 * s catches every cloud
            // that crosses the right edge. The copy one width to the left draws the part that was
            // cut off.
            if (x + 260 * s > t.Width) Cloud(c, x - t.Width, y, s);   // wrap for tiling
        }
        return bmp;
    }

    /// <summary>
    /// The point x, y is the centre of the first puff, not of the cloud: it reaches 50 * s to the
    /// left and 210 * s to the right, 92 * s up and 73 * s down with its shade.
    /// </summary>
    private static void Cloud(SKCanvas c, float x, float y, float s)
    {
        using var shade = Fill(new SKColor(0xdc, 0xea, 0xf8, 230));
        using var white = Fill(new SKColor(0xff, 0xff, 0xff, 240));
        (float dx, float dy, float r)[] puffs = [(0, 0, 50), (55, -30, 62), (120, -10, 55), (170, 8, 40), (85, 15, 50)];
        // The shade of all puffs goes down before any white, so it shows only along the underside
        // and never between two puffs.
        foreach (var (dx, dy, r) in puffs) c.DrawCircle(x + dx * s, y + (dy + 8) * s, r * s, shade);
        foreach (var (dx, dy, r) in puffs) c.DrawCircle(x + dx * s, y + dy * s, r * s, white);
    }

    /// <summary>
    /// Draws one hill layer, transparent above its ridge so that the layers behind show through.
    /// Near and far differ in seed, ridge, colours and in the size and spacing of what stands on
    /// them.
    /// </summary>
    public static SKBitmap Hills(Theme t, bool near)
    {
        var bmp = NewBitmap(t.Width, ScreenHeight);
        using var c = new SKCanvas(bmp);
        var rng = new Rng(t.Seed * (near ? 71UL : 53UL));
        // A layer narrower than a screen still gets whole ridge waves across its width, so it tiles.
        var periods = Math.Max(1, t.Width / 1920);
        // Wave counts grow with the width to keep hills equally broad: the near layer has 2 to 5
        // waves on 1920 pixels and 6 to 15 on 5760. The far hills lose height on a narrow layer
        // instead, so 1152 pixels turn a swing of 150 into 90 and the slopes do not become steep.
        var ridge = near
            ? Ridge(t.Width, 780, 70, 2 * periods, 5 * periods, rng)
            : Ridge(t.Width, t.Decor == "rails" ? 600 : 640, (t.Decor == "rails" ? 150 : 110) * Math.Min(1f, t.Width / 1920f), periods, 4 * periods, rng);
        var top = near ? t.Near : t.Far;
        var shade = near ? t.NearShade : t.FarShade;
        using (var path = RidgePath(t.Width, ridge, ScreenHeight))
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, near ? 700 : 480), new SKPoint(0, ScreenHeight), [top, shade], SKShaderTileMode.Clamp))
        using (var p = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawPath(path, p);
        if (t.Decor is "snow" or "pines" or "cabins")
        {
            // Snow caps on the far hills catch the light.
            using var cap = Stroke(new SKColor(0xff, 0xff, 0xff, 200), 10);
            // Follows the same 8-pixel steps as the filled ridge. Shifted down by 4, the 10-pixel
            // stroke lies from about 1 above the line to 9 below it, so it sits on the hill and
            // not in the sky. Near and far layers both get it.
            using var path = new SKPath();
            path.MoveTo(0, ridge(0) + 4);
            for (var x = 0; x <= t.Width; x += 8) path.LineTo(x, ridge(x) + 4);
            c.DrawPath(path, cap);
        }
        var step = near ? 230 : 300;
        var place = 0;
        // Gaps run from 0.7 to 1.5 of the step: 161 to 345 pixels on the near layer and 210 to 450
        // on the far one. The place number counts positions, including those that end up empty.
        for (var x0 = (float)rng.Range(40, 120); x0 < t.Width; x0 += (float)rng.Range(step * 0.7, step * 1.5), place++)
        {
            // Size and kind are drawn once per place, outside the loop over the copies, so the
            // three copies match and the random sequence is the same for every kind of scenery.
            var s = (float)(near ? rng.Range(0.9, 1.3) : rng.Range(0.45, 0.7));
            var bush = rng.Next() >= 0.65;
            // Drawn once a width to each side as well, so a tree cut by one edge continues on the other.
            foreach (var x in new[] { x0 - t.Width, x0, x0 + t.Width })
            {
                // The height is read at x0 for the shifted copies too, so both halves of a tree
                // cut by the edge stand at exactly the same level.
                var y = ridge(x0);
                // The order of the cases decides. In the near cabin layer a bush place gets a
                // snowman whatever its number, an even place a cabin, and what is left stays
                // empty. The near farm layer is empty here because its buildings are placed by
                // hand further down.
                switch (t.Decor)
                {
                    case "pines": Pine(c, x, y + 10 * s, s, near); break;
                    case "cabins" when !near: Pine(c, x, y + 10 * s, s, near); break;
                    // Every other place stays open snow, so the village never crowds the sleigh.
                    case "cabins" when bush: Snowman(c, x, y + 12 * s, s * 0.8f); break;
                    // The seed uses x0, not x, so the copies on both sides pick the same wood
                    // colour. With seed 16 and x0 at 87.6 it is 103.
                    case "cabins" when place % 2 == 0: Cabin(c, x, y + 14 * s, s * 0.8f, t.Seed + (ulong)x0); break;
                    case "cabins": break;
                    case "farm" when !near: Tree(c, x, y + 8 * s, s, t.Seed + (ulong)x0); break;
                    case "farm": break;
                    default:
                        if (!bush) Tree(c, x, y + 8 * s, s, t.Seed + (ulong)x0);
                        else Bush(c, x, y + 6, s);
                        break;
                }
            }
        }
        // Fixed places that suit a layer of 1920 pixels. Reading the ridge at each x and adding 10
        // to 30 sinks the foot into the slope, so no corner hangs in the air; this runs after the
        // loop and so covers anything drawn there.
        if (t.Decor == "farm" && near)
        {
            Barn(c, 300, ridge(300) + 30);
            Silo(c, 560, ridge(560) + 30);
            Tree(c, 1450, ridge(1450) + 10, 1.2f, 5);
            Tree(c, 1650, ridge(1650) + 10, 1.0f, 6);
        }
        return bmp;
    }

    /// <summary>
    /// The point x, y is the foot, and the trunk goes 10 * s below it to hide the join with the
    /// hill. The first random number picks the green and the second decides on apples, so the same
    /// seed gives the same tree.
    /// </summary>
    private static void Tree(SKCanvas c, float x, float y, float s, ulong seed)
    {
        var rng = new Rng(seed);
        using var trunk = Fill(new SKColor(0x9a, 0x6a, 0x44));
        c.DrawRoundRect(new SKRect(x - 12 * s, y - 110 * s, x + 12 * s, y + 10 * s), 6 * s, 6 * s, trunk);
        var green = rng.Next() < 0.5 ? new SKColor(0x4f, 0xa8, 0x4a) : new SKColor(0x5c, 0xb8, 0x55);
        using var dark = Fill(new SKColor((byte)(green.Red * 0.82), (byte)(green.Green * 0.85), (byte)(green.Blue * 0.82)));
        using var leaf = Fill(green);
        c.DrawCircle(x - 38 * s, y - 120 * s, 52 * s, dark);
        c.DrawCircle(x + 40 * s, y - 118 * s, 50 * s, dark);
        c.DrawCircle(x, y - 165 * s, 62 * s, leaf);
        c.DrawCircle(x - 30 * s, y - 128 * s, 46 * s, leaf);
        c.DrawCircle(x + 32 * s, y - 130 * s, 44 * s, leaf);
        using var shine = Fill(new SKColor(0xff, 0xff, 0xff, 45));
        c.DrawCircle(x - 18 * s, y - 182 * s, 22 * s, shine);
        if (rng.Next() < 0.4)
        {
            using var apple = Fill(new SKColor(0xf2, 0x5c, 0x54));
            c.DrawCircle(x - 25 * s, y - 140 * s, 8 * s, apple);
            c.DrawCircle(x + 22 * s, y - 160 * s, 8 * s, apple);
            c.DrawCircle(x + 5 * s, y - 120 * s, 8 * s, apple);
        }
    }

    /// <summary>
    /// The point x, y is the foot; near changes nothing but the green, paler for distance. The
    /// tiers start 55 * s apart and are 90 * s high, so each overlaps the one below, and the tip
    /// ends 230 * s above the foot.
    /// </summary>
    private static void Pine(SKCanvas c, float x, float y, float s, bool near)
    {
        using var trunk = Fill(new SKColor(0x8a, 0x5c, 0x3c));
        c.DrawRect(x - 10 * s, y - 40 * s, 20 * s, 50 * s, trunk);
        using var green = Fill(near ? new SKColor(0x3d, 0x8c, 0x6a) : new SKColor(0x7f, 0xae, 0xa0));
        using var snow = Fill(new SKColor(0xff, 0xff, 0xff, 235));
        for (var i = 0; i < 3; i++)
        {
            var w = (80 - i * 18) * s;
            var by = y - 30 * s - i * 55 * s;
            using var tri = new SKPath();
            tri.MoveTo(x - w, by); tri.LineTo(x + w, by); tri.LineTo(x, by - 90 * s); tri.Close();
            c.DrawPath(tri, green);
            using var cap = new SKPath();
            // At 58 of the tier's 90 units of height its half-width has shrunk to about 0.36 of w,
            // so a cap 0.35 wide follows the slanting sides without sticking out.
            cap.MoveTo(x - w * 0.35f, by - 58 * s); cap.LineTo(x + w * 0.35f, by - 58 * s); cap.LineTo(x, by - 90 * s); cap.Close();
            c.DrawPath(cap, snow);
        }
    }

    /// <summary>
    /// The point x, y is the middle of the bottom edge. The seed decides the wood colour and
    /// nothing else.
    /// </summary>
    private static void Cabin(SKCanvas c, float x, float y, float s, ulong seed)
    {
        var rng = new Rng(seed);
        SKColor[] woods = [new(0xb0, 0x6a, 0x48), new(0xc2, 0x5b, 0x4e), new(0x9a, 0x70, 0x5a)];
        using var wood = Fill(woods[rng.Int(woods.Length)]);
        using var plank = Stroke(new SKColor(0x00, 0x00, 0x00, 40), 4 * s);
        var body = new SKRect(x - 90 * s, y - 120 * s, x + 90 * s, y);
        c.DrawRect(body, wood);
        for (var py = body.Top + 24 * s; py < body.Bottom; py += 24 * s) c.DrawLine(body.Left, py, body.Right, py, plank);
        using var chimney = Fill(new SKColor(0x8a, 0x7a, 0x86));
        // The chimney comes before the roof, which hides its foot: it reaches down to 145 * s
        // above the ground, below the roof's edge at that place. Its snow cap is drawn after the
        // roof and centred on it, at 35 + 14 = 49.
        c.DrawRect(x + 35 * s, y - 205 * s, 28 * s, 60 * s, chimney);
        using var snow = Fill(new SKColor(0xff, 0xff, 0xff));
        using (var roof = new SKPath())
        {
            roof.MoveTo(x - 115 * s, y - 112 * s); roof.LineTo(x, y - 200 * s); roof.LineTo(x + 115 * s, y - 112 * s);
            roof.QuadTo(x, y - 100 * s, x - 115 * s, y - 112 * s); roof.Close();
            c.DrawPath(roof, snow);
        }
        c.DrawOval(x + 49 * s, y - 207 * s, 20 * s, 8 * s, snow);
        // A warmly lit window and a door.
        using var light = Fill(new SKColor(0xff, 0xd8, 0x6e));
        using var frame = Stroke(new SKColor(0x6e, 0x45, 0x30), 5 * s);
        var window = new SKRect(x - 62 * s, y - 90 * s, x - 16 * s, y - 48 * s);
        c.DrawRect(window, light);
        c.DrawRect(window, frame);
        c.DrawLine(window.MidX, window.Top, window.MidX, window.Bottom, frame);
        using var door = Fill(new SKColor(0x6e, 0x45, 0x30));
        c.DrawRoundRect(new SKRect(x + 18 * s, y - 78 * s, x + 56 * s, y), 6 * s, 6 * s, door);
    }

    private static void Snowman(SKCanvas c, float x, float y, float s)
    {
        using var shade = Fill(new SKColor(0xd8, 0xd2, 0xf0));
        using var snow = Fill(new SKColor(0xff, 0xff, 0xff));
        // From the bottom ball up, each with its shade just before its snow, so the shade of an
        // upper ball also falls on the one beneath. Drawing all shades first, as Cloud does, would
        // lose that.
        foreach (var (dy, r) in new[] { (-48f, 50f), (-122f, 38f), (-178f, 28f) })
        {
            c.DrawCircle(x + 4 * s, y + (dy + 4) * s, r * s, shade);
            c.DrawCircle(x, y + dy * s, r * s, snow);
        }
        using var coal = Fill(new SKColor(0x3a, 0x36, 0x44));
        c.DrawCircle(x - 10 * s, y - 184 * s, 4.5f * s, coal);
        c.DrawCircle(x + 10 * s, y - 184 * s, 4.5f * s, coal);
        foreach (var by in new[] { -135f, -115f, -95f }) c.DrawCircle(x, y + by * s, 4.5f * s, coal);
        using var carrot = Fill(new SKColor(0xff, 0x8c, 0x2e));
        using (var nose = new SKPath())
        {
            nose.MoveTo(x, y - 178 * s); nose.LineTo(x + 28 * s, y - 172 * s); nose.LineTo(x, y - 168 * s); nose.Close();
            c.DrawPath(nose, carrot);
        }
        using var scarf = Fill(new SKColor(0xe2, 0x4b, 0x5c));
        // The bar lies over the join of head and body, as the head ends 150 * s above the ground
        // and the middle ball begins at 160 * s. It must follow the balls to stay visible.
        c.DrawRoundRect(new SKRect(x - 30 * s, y - 158 * s, x + 30 * s, y - 146 * s), 5 * s, 5 * s, scarf);
        c.DrawRoundRect(new SKRect(x + 12 * s, y - 152 * s, x + 24 * s, y - 118 * s), 5 * s, 5 * s, scarf);
    }

    private static void Bush(SKCanvas c, float x, float y, float s)
    {
        using var dark = Fill(new SKColor(0x4e, 0x9e, 0x47));
        using var leaf = Fill(new SKColor(0x62, 0xb8, 0x58));
        c.DrawCircle(x - 35 * s, y - 20 * s, 34 * s, dark);
        c.DrawCircle(x + 35 * s, y - 20 * s, 34 * s, dark);
        c.DrawCircle(x, y - 38 * s, 42 * s, leaf);
        using var flower = Fill(new SKColor(0xff, 0x8f, 0xb1));
        c.DrawCircle(x - 14 * s, y - 50 * s, 7 * s, flower);
        c.DrawCircle(x + 18 * s, y - 36 * s, 7 * s, flower);
    }

    /// <summary>
    /// Takes no scale: the sizes are pixels, with the foot at y + 10 and the roof's tip at y - 340.
    /// The roof is 25 pixels wider than the walls on each side.
    /// </summary>
    private static void Barn(SKCanvas c, float x, float y)
    {
        using var red = Fill(new SKColor(0xd9, 0x4f, 0x4f));
        using var roof = Fill(new SKColor(0x8e, 0x3b, 0x3b));
        using var white = Stroke(SKColors.White, 10);
        var body = new SKRect(x - 150, y - 220, x + 150, y + 10);
        c.DrawRect(body, red);
        using (var r = new SKPath())
        {
            r.MoveTo(x - 175, y - 215); r.LineTo(x, y - 340); r.LineTo(x + 175, y - 215); r.Close();
            c.DrawPath(r, roof);
        }
        var door = new SKRect(x - 65, y - 130, x + 65, y + 10);
        using var doorFill = Fill(new SKColor(0xb8, 0x3c, 0x3c));
        c.DrawRect(door, doorFill);
        c.DrawRect(door, white);
        c.DrawLine(door.Left, door.Top, door.Right, door.Bottom, white);
        c.DrawLine(door.Right, door.Top, door.Left, door.Bottom, white);
        using var win = Fill(new SKColor(0xff, 0xf1, 0xb8));
        c.DrawRect(x - 30, y - 200, 60, 45, win);
        c.DrawRect(new SKRect(x - 30, y - 200, x + 30, y - 155), white);
    }

    private static void Silo(SKCanvas c, float x, float y)
    {
        using var body = Fill(new SKColor(0xc9, 0xd3, 0xdc));
        using var bands = Stroke(new SKColor(0xa9, 0xb5, 0xc1), 6);
        c.DrawRect(x - 55, y - 300, 110, 310, body);
        // Four bands, at 240, 180, 120 and 60 above y, which leaves the top and bottom edges of
        // the body plain.
        for (var i = 1; i < 5; i++) c.DrawLine(x - 55, y - 300 + i * 60, x + 55, y - 300 + i * 60, bands);
        using var dome = Fill(new SKColor(0x9a, 0xa8, 0xb6));
        // The oval is centred on the body's top edge at y - 300, so its upper half closes the silo
        // exactly. The true argument joins the arc to the centre to make it a filled shape.
        c.DrawArc(new SKRect(x - 55, y - 355, x + 55, y - 245), 180, 180, true, dome);
    }

    /// <summary>
    /// Draws the front layer, transparent above an edge that lies between y 862 and 898. It expects
    /// at least 1920 pixels of width: below that periods would be 0 and the edge a flat line.
    /// </summary>
    public static SKBitmap Ground(Theme t)
    {
        var bmp = NewBitmap(t.Width, ScreenHeight);
        using var c = new SKCanvas(bmp);
        var rng = new Rng(t.Seed * 97);
        var periods = t.Width / 1920;
        var edge = Ridge(t.Width, 880, 18, 3 * periods, 9 * periods, rng);
        using (var path = RidgePath(t.Width, edge, ScreenHeight))
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 860), new SKPoint(0, ScreenHeight), [t.Ground, t.GroundShade], SKShaderTileMode.Clamp))
        using (var p = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawPath(path, p);

        var snowy = t.Decor is "pines" or "cabins";
        using var blade = Stroke(snowy ? new SKColor(0xd0, 0xdf, 0xf2) : new SKColor((byte)(t.GroundShade.Red * 0.9), (byte)(t.GroundShade.Green * 0.92), (byte)(t.GroundShade.Blue * 0.9)), 4);
        for (var x = 6f; x < t.Width - 6; x += (float)rng.Range(14, 34))
        {
            // Measured from the edge at the same x, so nothing floats above the ground. The lowest
            // possible start is 898 + 170 = 1068, still on the picture.
            var y = edge(x) + (float)rng.Range(4, 170);
            if (snowy) { using var glint = Fill(new SKColor(0xd6, 0xe4, 0xf6)); c.DrawCircle(x, y, (float)rng.Range(2, 5), glint); }
            else { c.DrawLine(x, y, x - 5, y - 16, blade); c.DrawLine(x + 6, y, x + 8, y - 14, blade); }
        }
        if (!snowy)
        {
            SKColor[] petals = [new(0xff, 0xff, 0xff), new(0xff, 0xb3, 0xc8), new(0xff, 0xe0, 0x6a), new(0xc8, 0xb6, 0xff)];
            // A flower reaches 14 pixels from its centre, 8 to the petal and 6 for its radius.
            // Keeping 30 from both sides means none is cut off and none needs a copy for tiling.
            for (var x = 30f; x < t.Width - 30; x += (float)rng.Range(60, 160))
            {
                var y = edge(x) + (float)rng.Range(20, 180);
                using var pf = Fill(petals[rng.Int(petals.Length)]);
                for (var k = 0; k < 5; k++)
                {
                    var a = k * 2 * MathF.PI / 5;
                    c.DrawCircle(x + 8 * MathF.Cos(a), y + 8 * MathF.Sin(a), 6, pf);
                }
                using var mid = Fill(new SKColor(0xff, 0xc8, 0x3a));
                c.DrawCircle(x, y, 5, mid);
            }
        }
        // Drawn last, so the track or fence covers the grass and flowers in its way. The y handed
        // over is the middle of the track but the ground line of the fence.
        if (t.Decor == "rails") Rails(c, t.Width, 975);
        if (t.Decor == "farm") Fence(c, t.Width, 900);
        return bmp;
    }

    private static void Rails(SKCanvas c, int width, float y)
    {
        using var ballast = Fill(new SKColor(0xb8, 0xa8, 0x92));
        c.DrawRect(0, y - 34, width, 68, ballast);
        using var sleeper = Fill(new SKColor(0x8a, 0x62, 0x42));
        // Sleepers repeat every 64 pixels, which divides 1920 and 5760 evenly, so the step from
        // the last one to the first of the next copy is also 64. Another width has to be a
        // multiple of 64 to tile.
        for (var x = 16f; x < width; x += 64) c.DrawRoundRect(new SKRect(x - 14, y - 30, x + 14, y + 30), 4, 4, sleeper);
        using var rail = Fill(new SKColor(0x7c, 0x86, 0x92));
        using var shine = Fill(new SKColor(0xc9, 0xd1, 0xda));
        c.DrawRect(0, y - 22, width, 9, rail);
        c.DrawRect(0, y + 13, width, 9, rail);
        c.DrawRect(0, y - 22, width, 3, shine);
        c.DrawRect(0, y + 13, width, 3, shine);
    }

    private static void Fence(SKCanvas c, int width, float y)
    {
        using var wood = Fill(new SKColor(0xf3, 0xe2, 0xc4));
        using var line = Stroke(new SKColor(0xc8, 0xa8, 0x7e), 3);
        c.DrawRect(0, y - 70, width, 16, wood);
        c.DrawRect(0, y - 34, width, 16, wood);
        // Posts stand 120 apart, 16 on a width of 1920, so the spacing carries on across the seam.
        // They come after the two bars and therefore stand in front of them.
        for (var x = 30f; x < width; x += 120)
        {
            using var post = new SKPath();
            post.MoveTo(x - 14, y + 10); post.LineTo(x - 14, y - 100); post.LineTo(x, y - 116); post.LineTo(x + 14, y - 100); post.LineTo(x + 14, y + 10); post.Close();
            c.DrawPath(post, wood);
            c.DrawPath(post, line);
        }
    }

    // ---------- props ----------

    public static SKBitmap Wagon(SKColor body)
    {
        var bmp = NewBitmap(512, 320);
        using var c = new SKCanvas(bmp);
        var dark = new SKColor((byte)(body.Red * 0.75), (byte)(body.Green * 0.75), (byte)(body.Blue * 0.75));
        using var coupler = Fill(new SKColor(0x5a, 0x5f, 0x6a));
        // The couplers run to both edges of the picture at the same height, so wagons placed one
        // picture width apart look joined.
        c.DrawRoundRect(new SKRect(0, 206, 40, 226), 8, 8, coupler);
        c.DrawRoundRect(new SKRect(472, 206, 512, 226), 8, 8, coupler);
        using var chassis = Fill(new SKColor(0x4a, 0x4f, 0x5a));
        c.DrawRoundRect(new SKRect(30, 220, 482, 246), 10, 10, chassis);
        using var fill = Fill(body);
        using var rim = Fill(dark);
        c.DrawRoundRect(new SKRect(34, 90, 478, 232), 22, 22, fill);
        c.DrawRoundRect(new SKRect(24, 74, 488, 106), 14, 14, rim);
        using var stripe = Fill(new SKColor(0xff, 0xff, 0xff, 90));
        c.DrawRoundRect(new SKRect(58, 130, 454, 146), 8, 8, stripe);
        using var rivet = Fill(new SKColor(0xff, 0xff, 0xff, 140));
        // Six rivets, from 70 to 450 in steps of 76; the limit has to include 450 to get the last
        // one.
        for (var x = 70f; x <= 450; x += 76) c.DrawCircle(x, 200, 7, rivet);
        // The wheels lie 126 to either side of the middle at 256, and come after the chassis so
        // that they cover it. They end at y 312, 8 pixels above the lower edge, which is where a
        // wagon meets the rail.
        foreach (var cx in new[] { 130f, 382f })
        {
            using var tyre = Fill(new SKColor(0x33, 0x36, 0x3f));
            using var hub = Fill(new SKColor(0xc8, 0xcf, 0xd8));
            using var cap = Fill(new SKColor(0xff, 0xd1, 0x4a));
            c.DrawCircle(cx, 262, 50, tyre);
            c.DrawCircle(cx, 262, 32, hub);
            c.DrawCircle(cx, 262, 12, cap);
        }
        return bmp;
    }

    /// <summary>
    /// A white rounded plate for the menu's game titles, drawn at the plate's own shape (320 by 92) so its corners
    /// stay round when shown; the menu tints it.
    /// </summary>
    public static SKBitmap TitlePlate()
    {
        // Twice the shown size of 320 by 92 in both directions, so the radius of 52 appears as an
        // even 26. The 2 pixels left free keep the smoothed edge inside the bitmap.
        var bmp = NewBitmap(640, 184);
        using var c = new SKCanvas(bmp);
        using var fill = Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(2, 2, 638, 182), 52, 52, fill);
        return bmp;
    }

    /// <summary>Three arcs of sound coming out to the right: the cue that an animal's call is being asked.</summary>
    public static SKBitmap SoundWaves()
    {
        var bmp = NewBitmap(256, 256);
        using var c = new SKCanvas(bmp);
        using var dot = Fill(new SKColor(0xff, 0x9f, 0x1c));
        c.DrawCircle(70, 128, 22, dot);
        for (var i = 0; i < 3; i++)
        {
            // The white stroke is 12 wider than the orange one and lies under it, leaving a rim of
            // 6 on each side. With 40 between the arcs, the next rim does not touch the arc before
            // it.
            using var outline = Stroke(new SKColor(0xff, 0xff, 0xff), 30);
            using var wave = Stroke(new SKColor(0xff, 0x9f, 0x1c), 18);
            var r = 52f + i * 40;
            // The boxes of the larger arcs reach past the bitmap, but just the quarter from -45 to
            // 45 degrees is drawn. The widest one ends at x 202, or 217 with its rim.
            var box = new SKRect(70 - r, 128 - r, 70 + r, 128 + r);
            c.DrawArc(box, -45, 90, false, outline);
            c.DrawArc(box, -45, 90, false, wave);
        }
        return bmp;
    }

    /// <summary>A round speech bubble with three dots: the cue that an animal's name is being said.</summary>
    public static SKBitmap SpeechBubble()
    {
        var bmp = NewBitmap(256, 256);
        using var c = new SKCanvas(bmp);
        using var path = new SKPath();
        path.AddRoundRect(new SKRect(22, 34, 234, 184), 70, 70);
        using var tail = new SKPath();
        tail.MoveTo(62, 160); tail.LineTo(40, 232); tail.LineTo(118, 172); tail.Close();
        // Bubble and tail become one outline. Stroked separately, the border of each would run
        // across the place where they join.
        using var bubble = path.Op(tail, SKPathOp.Union);
        using var outline = Stroke(new SKColor(0x3b, 0x6f, 0xd9), 16);
        outline.StrokeJoin = SKStrokeJoin.Round;
        using var white = Fill(new SKColor(0xff, 0xff, 0xff));
        // Fill first, then stroke: half of the 16-pixel border lies inside the shape and would be
        // covered the other way round.
        c.DrawPath(bubble, white);
        c.DrawPath(bubble, outline);
        using var dot = Fill(new SKColor(0x3b, 0x6f, 0xd9));
        foreach (var x in new[] { 82f, 128f, 174f }) c.DrawCircle(x, 109, 15, dot);
        return bmp;
    }

    /// <summary>A single fluffy cloud on a transparent background, for scenery that drifts in front of the sky.</summary>
    public static SKBitmap CloudProp()
    {
        var bmp = NewBitmap(512, 256);
        using var c = new SKCanvas(bmp);
        // Position and scale are chosen to fit: at 1.45 the cloud spans x 45 to 423 and y 4 to 244
        // of the 512 by 256 picture, shade included. A larger scale would soon cut off its top.
        Cloud(c, 118, 138, 1.45f);
        return bmp;
    }

    /// <summary>A screen-wide strip of railway track for a train to stand on.</summary>
    public static SKBitmap RailsProp()
    {
        var bmp = NewBitmap(1920, 80);
        using var c = new SKCanvas(bmp);
        // Centred at 40, the ballast runs from y 6 to 74, so the strip of 80 holds the whole
        // track.
        Rails(c, 1920, 40);
        return bmp;
    }

    /// <summary>A round puff of dust, white with a soft blue-grey shade, for things that pop into view.</summary>
    public static SKBitmap Puff()
    {
        var bmp = NewBitmap(256, 256);
        using var c = new SKCanvas(bmp);
        using var shade = Fill(new SKColor(0xcf, 0xdc, 0xea, 235));
        using var white = Fill(new SKColor(0xff, 0xff, 0xff, 245));
        var rng = new Rng(7);
        // The radii are random and needed for both passes, so the puffs are kept in a list;
        // drawing new numbers for the white pass would part it from its shade.
        var puffs = new List<(float X, float Y, float R)>();
        for (var i = 0; i < 9; i++)
        {
            var a = i * 2 * MathF.PI / 9;
            puffs.Add((128 + 70 * MathF.Cos(a), 128 + 70 * MathF.Sin(a), (float)rng.Range(34, 46)));
        }
        // The ring's puffs reach inwards to between 24 and 36 from the middle, so this one of
        // radius 72 closes the hole. The farthest ring edge is 70 + 46 = 116 from the centre,
        // which leaves room for the shade's shift.
        puffs.Add((128, 128, 72));
        foreach (var (x, y, r) in puffs) c.DrawCircle(x + 4, y + 7, r, shade);
        foreach (var (x, y, r) in puffs) c.DrawCircle(x, y, r, white);
        return bmp;
    }

    /// <summary>Bamboo for the panda: three stalks with their rings and a few leaves (no emoji shows plain bamboo).</summary>
    public static SKBitmap Bamboo()
    {
        var bmp = NewBitmap(256, 256);
        using var c = new SKCanvas(bmp);
        (float X, float Top, float Bottom, float Tilt)[] stalks = [(88, 44, 238, -0.12f), (128, 16, 242, 0f), (168, 50, 236, 0.12f)];
        using var stalk = Fill(new SKColor(0x8c, 0xc6, 0x3f));
        using var sheen = Fill(new SKColor(0xc2, 0xe3, 0x7c));
        using var ring = Stroke(new SKColor(0x4e, 0x7d, 0x22), 7);
        using var edge = Stroke(new SKColor(0x3a, 0x5e, 0x1a), 4);
        foreach (var (x, top, bottom, tilt) in stalks)
        {
            c.Save();
            // Turns about the stalk's foot, so the foot stays put and the top moves: -0.12
            // radians, nearly 7 degrees, leans it left and 0.12 right. Save and Restore keep one
            // stalk's turn from adding to the next.
            c.RotateRadians(tilt, x, bottom);
            var rect = new SKRect(x - 15, top, x + 15, bottom);
            c.DrawRoundRect(rect, 10, 10, stalk);
            c.DrawRoundRect(new SKRect(x - 10, top + 6, x - 4, bottom - 6), 3, 3, sheen);
            // Rings start 46 below the top and stop 16 short of the foot, so the middle stalk,
            // from 16 to 242, gets them at 62, 112, 162 and 212.
            for (var y = top + 46; y < bottom - 16; y += 50) c.DrawLine(x - 14, y, x + 14, y, ring);
            c.DrawRoundRect(rect, 10, 10, edge);
            c.Restore();
        }
        using var leaf = Fill(new SKColor(0x2f, 0x8f, 0x3a));
        using var vein = Stroke(new SKColor(0x1f, 0x63, 0x28), 3);
        // Draws a leaf 72 long that points right from its stem at x, y, then turns it about that
        // stem. Positive degrees turn clockwise, so -28 points up to the right and 196 to the
        // left, slightly up.
        void Leaf(float x, float y, float degrees)
        {
            c.Save();
            c.RotateDegrees(degrees, x, y);
            using var path = new SKPath();
            path.MoveTo(x, y);
            path.QuadTo(x + 32, y - 20, x + 72, y);
            path.QuadTo(x + 32, y + 16, x, y);
            c.DrawPath(path, leaf);
            c.DrawLine(x + 6, y, x + 60, y, vein);
            c.Restore();
        }
        Leaf(136, 62, -28);
        Leaf(136, 62, 12);
        Leaf(120, 112, 196);
        Leaf(176, 102, -18);
        Leaf(84, 96, 200);
        return bmp;
    }

    /// <summary>A white card with a golden edge that a wagon's photo sits on.</summary>
    public static SKBitmap PhotoFrame()
    {
        var bmp = NewBitmap(256, 256);
        using var c = new SKCanvas(bmp);
        using var shadow = Fill(new SKColor(0x30, 0x30, 0x40, 70));
        // Three plates, each over the last: the shadow is moved 6 right and 10 down, so it shows
        // at two sides, and the card is 12 smaller all round, which leaves the golden edge.
        c.DrawRoundRect(new SKRect(14, 18, 246, 250), 30, 30, shadow);
        using var edge = Fill(new SKColor(0xf2, 0xb8, 0x3a));
        c.DrawRoundRect(new SKRect(8, 8, 240, 240), 30, 30, edge);
        using var card = Fill(new SKColor(0xff, 0xfb, 0xf0));
        c.DrawRoundRect(new SKRect(20, 20, 228, 228), 22, 22, card);
        return bmp;
    }

    /// <summary>A firework burst: rays and sparks in party colours on a transparent background.</summary>
    public static SKBitmap Fireworks()
    {
        var bmp = NewBitmap(512, 512);
        using var c = new SKCanvas(bmp);
        SKColor[] colours = [new(0xff, 0x5c, 0x8a), new(0xff, 0xc8, 0x3a), new(0x5c, 0xc8, 0xff), new(0x8a, 0xe0, 0x6a), new(0xc0, 0x8a, 0xff)];
        using var glow = SKShader.CreateRadialGradient(new SKPoint(256, 256), 120, [new SKColor(0xff, 0xf4, 0xc0, 200), new SKColor(0xff, 0xf4, 0xc0, 0)], SKShaderTileMode.Clamp);
        using (var gp = new SKPaint { Shader = glow, IsAntialias = true }) c.DrawCircle(256, 256, 120, gp);
        const int rays = 16;
        for (var i = 0; i < rays; i++)
        {
            var a = i * 2 * MathF.PI / rays;
            var colour = colours[i % colours.Length];
            // Even rays are long, from 70 to 215, and odd ones short, from 95 to 170, which makes
            // the burst uneven. A spark sits 24 past the ray's end, so the long ones reach 215 +
            // 24 + 10 = 249 of the 256 available; a longer ray would be cut off.
            var inner = i % 2 == 0 ? 70f : 95f;
            var outer = i % 2 == 0 ? 215f : 170f;
            using var ray = Stroke(colour, 14);
            c.DrawLine(256 + inner * MathF.Cos(a), 256 + inner * MathF.Sin(a), 256 + outer * MathF.Cos(a), 256 + outer * MathF.Sin(a), ray);
            using var spark = Fill(colour);
            c.DrawCircle(256 + (outer + 24) * MathF.Cos(a), 256 + (outer + 24) * MathF.Sin(a), 10, spark);
        }
        using var core = Fill(new SKColor(0xff, 0xf0, 0x9a));
        c.DrawCircle(256, 256, 26, core);
        return bmp;
    }

    /// <summary>A red sleigh with golden runners and a curled front, open on top so animals can ride in it.</summary>
    public static SKBitmap Sleigh()
    {
        var bmp = NewBitmap(512, 384);
        using var c = new SKCanvas(bmp);
        using var gold = Stroke(new SKColor(0xf0, 0xb4, 0x2a), 16);
        using var goldFill = Fill(new SKColor(0xf0, 0xb4, 0x2a));
        // Runners with their curl at the front (right).
        using (var runner = new SKPath())
        {
            runner.MoveTo(40, 340);
            runner.LineTo(400, 340);
            runner.CubicTo(470, 340, 490, 300, 470, 270);
            runner.CubicTo(455, 250, 425, 262, 438, 285);
            c.DrawPath(runner, gold);
        }
        // The struts join the runner at y 340 to the body. They begin at 290, above the body's
        // floor at 300, and the body is drawn later, so it hides their upper ends.
        c.DrawRect(110, 290, 14, 50, goldFill);
        c.DrawRect(330, 290, 14, 50, goldFill);
        using var red = Fill(new SKColor(0xe0, 0x3e, 0x4a));
        using var dark = Fill(new SKColor(0xb0, 0x2a, 0x38));
        using (var body = new SKPath())
        {
            body.MoveTo(60, 120);
            body.LineTo(100, 300);
            body.LineTo(380, 300);
            body.CubicTo(450, 300, 470, 230, 440, 190);
            body.CubicTo(420, 165, 390, 175, 380, 200);
            // This inner edge at y 200 is the open seat: everything above it between the back at
            // 150 and the curled front at 380 stays transparent, so riders can show there.
            body.LineTo(150, 200);
            body.LineTo(130, 120);
            body.Close();
            c.DrawPath(body, red);
        }
        c.DrawRoundRect(new SKRect(44, 104, 150, 132), 12, 12, dark);
        using var trim = Stroke(new SKColor(0xff, 0xd8, 0x6a), 8);
        c.DrawLine(110, 270, 380, 270, trim);
        using var swirl = Stroke(new SKColor(0xff, 0xd8, 0x6a), 6);
        c.DrawCircle(250, 240, 16, swirl);
        c.DrawCircle(200, 240, 10, swirl);
        c.DrawCircle(300, 240, 10, swirl);
        return bmp;
    }

    public static SKBitmap Station(Emoji emoji, string signEmoji, SKColor roof)
    {
        var bmp = NewBitmap(512, 512);
        using var c = new SKCanvas(bmp);
        using var platform = Fill(new SKColor(0xc9, 0xb8, 0x9c));
        using var edge = Fill(new SKColor(0xff, 0xd8, 0x4a));
        c.DrawRoundRect(new SKRect(6, 430, 506, 500), 12, 12, platform);
        c.DrawRect(6, 430, 500, 12, edge);
        using var wall = Fill(new SKColor(0xff, 0xf3, 0xdc));
        c.DrawRect(70, 230, 372, 204, wall);
        using var roofFill = Fill(roof);
        using (var r = new SKPath())
        {
            r.MoveTo(40, 240); r.LineTo(256, 120); r.LineTo(472, 240); r.Close();
            c.DrawPath(r, roofFill);
        }
        using var door = Fill(new SKColor(0x9a, 0x6a, 0x44));
        c.DrawRoundRect(new SKRect(216, 320, 296, 434), 30, 30, door);
        using var window = Fill(new SKColor(0xa9, 0xdc, 0xff));
        c.DrawRoundRect(new SKRect(100, 300, 180, 370), 10, 10, window);
        c.DrawRoundRect(new SKRect(332, 300, 412, 370), 10, 10, window);
        // The round sign tells a child what the station is for without words.
        using var signBack = Fill(SKColors.White);
        using var signRim = Stroke(roof, 10);
        // The sign comes after the roof because it overlaps the tip, which is at y 120 while the
        // disc goes down to 178. With its rim it starts at y 1, so it cannot move up or grow
        // without being cut.
        c.DrawCircle(256, 92, 86, signBack);
        c.DrawCircle(256, 92, 86, signRim);
        // The 120-pixel square has a half diagonal of about 85, just within the disc's radius of
        // 86, so even a picture that fills its corners stays on the sign.
        emoji.Draw(c, signEmoji, new SKRect(196, 32, 316, 152));
        return bmp;
    }

    /// <summary>
    /// In each part x and y give the centre and size the full side, on a tile of 256. Parts are
    /// drawn in the order given, so later ones cover earlier ones; with none the result is the bare
    /// tile.
    /// </summary>
    public static SKBitmap GameIcon(Emoji emoji, SKColor top, SKColor bottom, params (string Emoji, float X, float Y, float Size, float Rotation)[] parts)
    {
        var bmp = NewBitmap(256, 256);
        using var c = new SKCanvas(bmp);
        var tile = new SKRect(8, 8, 248, 248);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 248), [top, bottom], SKShaderTileMode.Clamp))
        using (var p = new SKPaint { Shader = shader, IsAntialias = true })
            c.DrawRoundRect(tile, 48, 48, p);
        using var border = Stroke(new SKColor(0xff, 0xff, 0xff, 230), 8);
        c.DrawRoundRect(tile, 48, 48, border);
        foreach (var (name, x, y, size, rot) in parts)
            emoji.Draw(c, name, new SKRect(x - size / 2, y - size / 2, x + size / 2, y + size / 2), rot);
        return bmp;
    }
}
