using AnimalFriends.Desktop.Assets;
using AnimalFriends.Desktop.Window;
using AnimalFriends.Engine.Diagnostics;
using Raylib_cs;
using EngineRect = AnimalFriends.Engine.Mathematics.Rect;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// Pictures by asset path. Each is decoded on a worker thread (PNG decoding is the slow part), then uploaded once
/// with premultiplied alpha and smooth filtering (small pictures, often drawn much smaller, also get mipmaps and
/// trilinear filtering) and kept. Fully transparent borders are cut off at load, since a landscape layer is mostly
/// empty sky: that saves memory and, with software OpenGL, much drawing time; <see cref="Picture.Crop"/> tells the
/// renderer which part is left.
/// <para>
/// Pictures as wide or as tall as the reference screen (the landscapes, the rails) are never shown with more than
/// one of their pixels per screen pixel: in a window smaller than the reference screen they are kept at the window's
/// scale (<see cref="SetWindowScale"/>), less than half the memory in a 1280x720 window, and made again at the
/// larger size, in the background, when the window grows (the smaller one is shown meanwhile). A picture drawn only
/// through a composite of it (a still landscape layer) can be parked (<see cref="Park"/>): its texture goes, what is
/// known of its shape stays, and it is loaded again when it is drawn itself.
/// </para>
/// <para>
/// A picture with mipmaps that has been shown for <see cref="ShrinkAfterFrames"/> frames, never larger than a quarter
/// of its size (a 512-pixel animal on a 1280x720 window, say), keeps only the levels that are drawn (<see cref="NoteShownSize"/>):
/// the ones it drops are never sampled at the sizes seen, with half a level to spare. Shown larger later (a bigger window,
/// a zoom), it is made again whole in the background and meanwhile drawn from the levels it has.
/// </para>
/// <para>
/// The first frame of a scene waits for all of its pictures (<see cref="Prefetch"/>, decoded in parallel) so it
/// is complete; a picture that first shows up later in a scene (an effect) is drawn from the frame its decoding
/// is done, so play never stalls. All the game's pictures together would take about half a gigabyte, so past
/// <see cref="BudgetBytes"/> the pictures least recently drawn (and not in the last <see cref="KeepFrames"/>
/// frames) are let go; a later scene that needs one again loads it again. A missing or undecodable picture is
/// logged once and then simply not drawn.
/// </para>
/// </summary>
public sealed class TextureCache : IDisposable
{
    public const long BudgetBytes = 24L * 1024 * 1024;
    public const long KeepFrames = 60;

    /// <summary>Pictures up to this size get mipmaps; larger ones (backgrounds) are never drawn much below half size.</summary>
    public const int MipmapMaxSide = 1024;

    /// <summary>Screen pictures are scaled in twelfths: 1280x720 is eight of them, and a window dragged wider remakes them a few times, not in every frame.</summary>
    public const int ScaleSteps = 12;

    /// <summary>Frames a picture is shown at its sizes before it lets go of the mipmap levels those never use.</summary>
    public const long ShrinkAfterFrames = 120;

    private readonly string assetsRoot;
    private readonly DebugLog log;
    private readonly Dictionary<string, Entry?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<Decoded>> decoding = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<Decoded>> remaking = new(StringComparer.Ordinal);
    private long frame;
    private long bytes;
    private int scaleStep = ScaleSteps;
    private long uploads;

    public TextureCache(string assetsRoot, DebugLog log)
    {
        this.assetsRoot = assetsRoot;
        this.log = log;
    }

    /// <summary>
    /// A loaded picture: its texture, the part of the original it holds, whether it is fully opaque, and the fraction
    /// of the original's height, from its bottom edge up, whose rows are all fully opaque (a landscape's ground).
    /// <para><see cref="Upload"/> tells one upload of a path from another (the same picture made again at a larger size).</para>
    /// </summary>
    public readonly record struct Picture(Texture2D Texture, EngineRect Crop, bool Opaque, float OpaqueBottom, long Upload = 0);

    public int Count => textures.Count(t => t.Value is { Parked: false });

    public long Bytes => bytes;

    /// <summary>Bytes of the pictures decoded on workers and not uploaded yet (their CPU copies).</summary>
    public long DecodedBytes => Interlocked.Read(ref decodedBytes);

    private long decodedBytes;

    /// <summary>Pictures uploaded so far, reloads after eviction included.</summary>
    public int Loads { get; private set; }

    /// <summary>Changes whenever a picture is uploaded or let go, so a frame that looks the same may still show more.</summary>
    public long Version { get; private set; }

    // The pictures uploaded or let go since the renderer last asked.
    private readonly List<string> changedPaths = new();

    private void Changed(string path)
    {
        changedPaths.Add(path);
        Version++;
    }

    /// <summary>Adds to <paramref name="into"/> the pictures uploaded or let go since the last call.</summary>
    public void TakeChangedPaths(HashSet<string> into)
    {
        foreach (string path in changedPaths)
        {
            into.Add(path);
        }
        changedPaths.Clear();
    }

    /// <summary>Counts <paramref name="path"/> as drawn in this frame (a picture still on screen though not drawn again).</summary>
    public void MarkShown(string path)
    {
        if (textures.TryGetValue(path, out var entry) && entry is not null)
        {
            entry.LastUsed = frame;
        }
    }

    /// <summary>
    /// Sets how many window pixels a reference pixel takes: screen pictures loaded from now on are made at that scale
    /// (never above their own size), and those held at a smaller one start being made again at it.
    /// </summary>
    public void SetWindowScale(float scale)
    {
        int step = Math.Clamp((int)MathF.Ceiling(scale * ScaleSteps - 0.01f), 1, ScaleSteps);
        if (step == scaleStep)
        {
            return;
        }
        scaleStep = step;
        foreach (var (path, entry) in textures)
        {
            RemakeIfSmall(path, entry);
        }
    }

    private void RemakeIfSmall(string path, Entry? entry)
    {
        // A parked picture is made at the window's scale when it is loaded again.
        if (entry is { Parked: false, Step: int held } && held < scaleStep && !remaking.ContainsKey(path))
        {
            remaking[path] = DecodeOnWorker(path, scaleStep);
        }
    }

    /// <summary>Sets the window's scale (<see cref="SetWindowScale"/>) and waits until every picture is made at it.</summary>
    public void LoadAtScale(float scale)
    {
        SetWindowScale(scale);
        // A picture that let go of levels may be shown larger at this scale: made whole again.
        foreach (var (path, entry) in textures)
        {
            if (entry is { Parked: false, Dropped: > 0 } && !remaking.ContainsKey(path))
            {
                remaking[path] = DecodeOnWorker(path, scaleStep);
            }
        }
        // Pictures still decoding at the scale before are made again once uploaded.
        foreach (var (path, task) in decoding.ToList())
        {
            Finish(path, task.GetAwaiter().GetResult());
        }
        foreach (var (path, task) in remaking.ToList())
        {
            Remade(path, task.GetAwaiter().GetResult());
        }
    }

    /// <summary>Marks the start of a frame and lets go of old pictures when over budget.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % 30 == 0)
        {
            ShrinkShownPictures();
        }
        if (bytes <= BudgetBytes)
        {
            return;
        }
        foreach (var (path, entry) in textures.Where(t => t.Value is not null).OrderBy(t => t.Value!.LastUsed).ToList())
        {
            if (bytes <= BudgetBytes || entry!.LastUsed >= frame - KeepFrames)
            {
                break;
            }
            Unload(entry);
            textures.Remove(path);
            Changed(path);
        }
    }

    /// <summary>Lets go of every picture not drawn in this frame (called after a new scene's first frame: the old scene's go).</summary>
    public void ReleaseUnusedThisFrame()
    {
        foreach (var (path, entry) in textures.Where(t => t.Value is not null && t.Value.LastUsed < frame).ToList())
        {
            Unload(entry!);
            textures.Remove(path);
            Changed(path);
        }
    }

    /// <summary>
    /// Lets go of the texture of <paramref name="path"/> but keeps its shape (<see cref="TryGetShape"/>): for a picture that
    /// is drawn only through a composite of it. Drawing it again (<see cref="TryGet"/>, <see cref="Prefetch"/>) loads it again.
    /// </summary>
    public void Park(string path)
    {
        if (textures.TryGetValue(path, out var entry) && entry is { Parked: false } && !remaking.ContainsKey(path))
        {
            Unload(entry);
            entry.Parked = true;
        }
    }

    /// <summary>Whether <paramref name="path"/> is parked (<see cref="Park"/>).</summary>
    public bool IsParked(string path) => textures.TryGetValue(path, out var entry) && entry is { Parked: true };

    private void Unload(Entry entry)
    {
        if (!entry.Parked)
        {
            Raylib.UnloadTexture(entry.Texture);
            bytes -= entry.Bytes;
        }
    }

    // Uploaded, or known not to load; not parked.
    private bool Held(string path) => textures.TryGetValue(path, out var entry) && entry is not { Parked: true };

    /// <summary>Loads every picture of <paramref name="paths"/> that is not loaded yet, decoding them in parallel, and waits.</summary>
    public void Prefetch(IEnumerable<string> paths)
    {
        var wanted = paths.Where(p => !Held(p)).Distinct(StringComparer.Ordinal).ToList();
        BeginDecoding(wanted);
        foreach (string path in wanted)
        {
            Finish(path, decoding[path].GetAwaiter().GetResult());
        }
    }

    /// <summary>
    /// Starts decoding, on worker threads, every picture of <paramref name="paths"/> that is not loaded yet, without
    /// waiting; a later <see cref="Prefetch"/> or <see cref="TryGet"/> of each uploads it.
    /// </summary>
    public void BeginDecoding(IEnumerable<string> paths)
    {
        foreach (string path in paths)
        {
            if (!Held(path))
            {
                StartDecoding(path);
            }
        }
    }

    /// <summary>Uploads every picture whose decoding has finished, so a still frame learns that it can show more.</summary>
    public void UploadDecoded()
    {
        if (decoding.Count == 0 && remaking.Count == 0)
        {
            return;
        }
        foreach (var (path, task) in decoding.Where(d => d.Value.IsCompleted).ToList())
        {
            Finish(path, task.Result);
        }
        foreach (var (path, task) in remaking.Where(d => d.Value.IsCompleted).ToList())
        {
            Remade(path, task.Result);
        }
    }

    /// <summary>Puts a picture made again at a larger size in place of the one held (which was shown meanwhile).</summary>
    private void Remade(string path, Decoded decoded)
    {
        remaking.Remove(path);
        if (!textures.TryGetValue(path, out var old) || old is null || decoded.Problem is not null)
        {
            Interlocked.Add(ref decodedBytes, -decoded.CpuBytes);
            // Let go meanwhile, or the file changed under the game: keep what is held.
            if (decoded.Problem is null)
            {
                Raylib.UnloadImage(decoded.Image);
            }
            return;
        }
        textures.Remove(path);
        if (Finish(path, decoded) is { } entry)
        {
            entry.LastUsed = old.LastUsed;
            Unload(old);
        }
        else
        {
            textures[path] = old;
        }
    }

    /// <summary>The picture at <paramref name="path"/>; false while it is still being decoded, or if it cannot be shown.</summary>
    public bool TryGet(string path, out Picture picture)
    {
        if (!textures.TryGetValue(path, out var entry) || entry is { Parked: true })
        {
            var task = StartDecoding(path);
            if (!task.IsCompleted)
            {
                picture = default;
                return false;
            }
            entry = Finish(path, task.Result);
        }
        if (entry is null)
        {
            picture = default;
            return false;
        }
        entry.LastUsed = frame;
        picture = new Picture(entry.Texture, entry.Crop, entry.Opaque, entry.OpaqueBottom, entry.Upload);
        return true;
    }

    /// <summary>
    /// Notes that <paramref name="path"/> is shown with the whole picture <paramref name="width"/> by <paramref name="height"/>
    /// window pixels in this frame: a picture that dropped levels it now needs is made again whole.
    /// </summary>
    public void NoteShownSize(string path, float width, float height)
    {
        if (!textures.TryGetValue(path, out var entry) || entry is not { Parked: false, FullLevels: > 1 })
        {
            return;
        }
        // Window pixels per pixel of the picture.
        float density = MathF.Max(width * entry.Crop.Width / entry.FullWidth, height * entry.Crop.Height / entry.FullHeight);
        entry.MaxDensity = MathF.Max(entry.MaxDensity, density);
        if (entry.Dropped > LevelsUnused(density, entry.FullLevels) && !remaking.ContainsKey(path))
        {
            remaking[path] = DecodeOnWorker(path, scaleStep);
        }
    }

    /// <summary>
    /// How many top mipmap levels a picture drawn at most <paramref name="density"/> window pixels per pixel never samples
    /// (trilinear filtering reads the two levels around log2(1 / density)), with half a level to spare.
    /// </summary>
    internal static int LevelsUnused(float density, int levels) =>
        density <= 0f ? 0 : Math.Clamp((int)MathF.Floor(MathF.Log2(1f / density) - 0.5f), 0, levels - 1);

    /// <summary>Lets the pictures that have been shown a while drop the mipmap levels their sizes never use.</summary>
    private void ShrinkShownPictures()
    {
        List<(string Path, Entry Entry, int Drop)>? shrink = null;
        foreach (var (path, entry) in textures)
        {
            if (entry is { Parked: false, FullLevels: > 1, MaxDensity: > 0f } && frame - entry.Since >= ShrinkAfterFrames
                && LevelsUnused(entry.MaxDensity, entry.FullLevels) is int drop && drop > entry.Dropped && !remaking.ContainsKey(path))
            {
                (shrink ??= new()).Add((path, entry, drop));
            }
        }
        foreach (var (path, entry, drop) in shrink ?? Enumerable.Empty<(string, Entry, int)>())
        {
            Shrink(path, entry, drop);
        }
    }

    /// <summary>Makes the picture's texture again from its own levels from <paramref name="drop"/> down (read back, no decoding).</summary>
    private unsafe void Shrink(string path, Entry entry, int drop)
    {
        var old = entry.Texture;
        int skip = drop - entry.Dropped, levels = old.Mipmaps - skip;
        int width = old.Width, height = old.Height;
        for (int i = 0; i < skip; i++)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        long total = 0;
        for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * 4;
        }
        byte* pixels = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)total);
        uint id = 0;
        try
        {
            long offset = 0;
            bool read = true;
            for (int level = 0, w = width, h = height; level < levels && read; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                read = GlFunctions.ReadLevel(old.Id, skip + level, pixels + offset);
                offset += (long)w * h * 4;
            }
            if (read)
            {
                id = Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, levels);
            }
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(pixels);
        }
        // Where the driver cannot read a texture back, the picture keeps all of its levels.
        entry.Since = frame;
        if (id == 0)
        {
            return;
        }
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Raylib.UnloadTexture(old);
        bytes += total - entry.Bytes;
        textures[path] = entry with { Texture = texture, Bytes = total, Upload = ++uploads, Dropped = drop, Since = frame };
        Changed(path);
    }

    /// <summary>
    /// What is known of the picture at <paramref name="path"/> without drawing it (its part kept, its opacity, its upload);
    /// for a parked picture without its texture. Otherwise as <see cref="TryGet"/>.
    /// </summary>
    public bool TryGetShape(string path, out Picture picture)
    {
        if (textures.TryGetValue(path, out var entry) && entry is { Parked: true })
        {
            entry.LastUsed = frame;
            picture = new Picture(default, entry.Crop, entry.Opaque, entry.OpaqueBottom, entry.Upload);
            return true;
        }
        return TryGet(path, out picture);
    }

    private Task<Decoded> StartDecoding(string path)
    {
        if (!decoding.TryGetValue(path, out var task))
        {
            task = DecodeOnWorker(path, scaleStep);
            decoding[path] = task;
        }
        return task;
    }

    private Task<Decoded> DecodeOnWorker(string path, int step)
    {
        string full = Path.Combine(assetsRoot, path);
        return Task.Run(() =>
        {
            var decoded = Decode(full, step);
            Interlocked.Add(ref decodedBytes, decoded.CpuBytes);
            return decoded;
        });
    }

    /// <summary>Uploads a decoded picture (main thread: the GL context lives there).</summary>
    private Entry? Finish(string path, Decoded decoded)
    {
        decoding.Remove(path);
        Interlocked.Add(ref decodedBytes, -decoded.CpuBytes);
        Entry? entry = null;
        if (decoded.Problem is string problem)
        {
            log.Warning($"Picture {path} {problem}; it is not drawn.", "render");
        }
        else
        {
            var image = decoded.Image;
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            if (!Raylib.IsTextureValid(texture))
            {
                log.Warning($"Picture {path} could not be uploaded; it is not drawn.", "render");
            }
            else
            {
                long size = (long)texture.Width * texture.Height * 4;
                if (texture.Mipmaps > 1)
                {
                    Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                    size = size * 4 / 3;
                }
                else
                {
                    Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                }
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                entry = new Entry(texture, size, decoded.Opaque, decoded.Crop, decoded.OpaqueBottom)
                {
                    LastUsed = frame,
                    Step = decoded.Step,
                    Upload = ++uploads,
                    FullWidth = texture.Width,
                    FullHeight = texture.Height,
                    FullLevels = texture.Mipmaps,
                    Since = frame,
                };
                bytes += size;
                Loads++;
                Changed(path);
            }
        }
        textures[path] = entry;
        // Decoded while the window was smaller.
        RemakeIfSmall(path, entry);
        return entry;
    }

    /// <summary>
    /// Worker-thread part: read, decode, measure, crop, scale a screen picture to <paramref name="step"/> twelfths of its
    /// size and premultiply (plain CPU work on the image's own memory). The file is read by the game itself and decoded
    /// from memory, so a pipe or a device in its place cannot hold the worker.
    /// </summary>
    internal static Decoded Decode(string full, int step = ScaleSteps)
    {
        if (AssetFile.TryRead(full, out string problem) is not { } bytes)
        {
            return new Decoded(default, default, false, 0f, problem);
        }
        if (PngCheck.HeaderProblem(bytes) is string header)
        {
            return new Decoded(default, default, false, 0f, header);
        }
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        if (!Raylib.IsImageValid(image))
        {
            return new Decoded(default, default, false, 0f, "could not be decoded");
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // Whether a picture gets mipmaps goes by its own size, whatever size it is kept at.
        bool mipmaps = Math.Max(image.Width, image.Height) <= MipmapMaxSide;
        bool screenPicture = image.Width >= Letterbox.ReferenceWidth || image.Height >= Letterbox.ReferenceHeight;
        bool opaque = IsOpaque(image);
        float opaqueBottom = opaque ? 1f : (float)OpaqueRowsAtBottom(image) / image.Height;
        var crop = new EngineRect(0f, 0f, 1f, 1f);
        if (!opaque && VisibleBounds(image) is { } bounds
            && (long)(bounds.Width * bounds.Height) < (long)image.Width * image.Height * 9 / 10)
        {
            crop = new EngineRect(bounds.X / image.Width, 1f - (bounds.Y + bounds.Height) / image.Height,
                bounds.Width / image.Width, bounds.Height / image.Height);
            Raylib.ImageCrop(ref image, bounds);
        }
        int? heldStep = null;
        if (screenPicture)
        {
            heldStep = Math.Clamp(step, 1, ScaleSteps);
            if (heldStep < ScaleSteps)
            {
                // From the straight colours, as the mipmaps below: the resize weighs colour by alpha itself.
                Raylib.ImageResize(ref image, (image.Width * heldStep.Value + ScaleSteps - 1) / ScaleSteps,
                    (image.Height * heldStep.Value + ScaleSteps - 1) / ScaleSteps);
            }
        }
        if (mipmaps)
        {
            // Made here rather than by the GL driver: software OpenGL would stall the frame building them. Made from
            // the straight colours: the resize weighs colour by alpha itself, and fed premultiplied pixels it gave
            // every edge too light a colour, a halo wherever a picture is drawn small.
            Raylib.ImageMipmaps(ref image);
        }
        // Premultiplied, the transparent pixels around a picture cannot tint its edges when filtered.
        PremultiplyAllLevels(image);
        return new Decoded(image, crop, opaque, opaqueBottom, null, heldStep);
    }

    /// <summary>Premultiplies every mipmap level in place (raylib's own premultiply keeps only the first).</summary>
    private static unsafe void PremultiplyAllLevels(Image image)
    {
        int length = 0;
        for (int level = 0, w = image.Width, h = image.Height; level < image.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            length += w * h * 4;
        }
        var pixels = new Span<byte>(image.Data, length);
        for (int i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            if (a == 255)
            {
                continue;
            }
            pixels[i] = (byte)((pixels[i] * a + 127) / 255);
            pixels[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
            pixels[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
        }
    }

    private static unsafe bool IsOpaque(Image image)
    {
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        for (int i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] != 255)
            {
                return false;
            }
        }
        return true;
    }

    private static unsafe int OpaqueRowsAtBottom(Image image)
    {
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        int rows = 0;
        for (int y = image.Height - 1; y >= 0; y--, rows++)
        {
            var row = pixels.Slice(y * image.Width * 4, image.Width * 4);
            for (int i = 3; i < row.Length; i += 4)
            {
                if (row[i] != 255)
                {
                    return rows;
                }
            }
        }
        return rows;
    }

    /// <summary>The smallest rectangle (in pixel rows from the top) holding every pixel that is not fully transparent; null if none is.</summary>
    private static unsafe Rectangle? VisibleBounds(Image image)
    {
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        int minX = image.Width, minY = image.Height, maxX = -1, maxY = -1;
        for (int y = 0; y < image.Height; y++)
        {
            var row = pixels.Slice(y * image.Width * 4, image.Width * 4);
            for (int x = 0; x < image.Width; x++)
            {
                if (row[x * 4 + 3] != 0)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = y;
                }
            }
        }
        if (maxX < 0)
        {
            return null;
        }
        // One pixel of transparent margin keeps the filtered edge soft.
        minX = Math.Max(0, minX - 1);
        minY = Math.Max(0, minY - 1);
        maxX = Math.Min(image.Width - 1, maxX + 1);
        maxY = Math.Min(image.Height - 1, maxY + 1);
        return new Rectangle(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    public void Dispose()
    {
        foreach (var (path, task) in decoding.ToList())
        {
            var decoded = task.GetAwaiter().GetResult();
            Interlocked.Add(ref decodedBytes, -decoded.CpuBytes);
            if (decoded.Problem is null)
            {
                Raylib.UnloadImage(decoded.Image);
            }
            decoding.Remove(path);
        }
        foreach (var task in remaking.Values)
        {
            var decoded = task.GetAwaiter().GetResult();
            Interlocked.Add(ref decodedBytes, -decoded.CpuBytes);
            if (decoded.Problem is null)
            {
                Raylib.UnloadImage(decoded.Image);
            }
        }
        remaking.Clear();
        foreach (var entry in textures.Values)
        {
            if (entry is not null)
            {
                Unload(entry);
            }
        }
        textures.Clear();
        bytes = 0;
    }

    /// <summary>A decoded picture; <see cref="Step"/> is the scale a screen picture was made at (null: any other picture, at its own size).</summary>
    internal readonly record struct Decoded(Image Image, EngineRect Crop, bool Opaque, float OpaqueBottom, string? Problem, int? Step = null)
    {
        public long CpuBytes => Problem is null ? (long)Image.Width * Image.Height * 4 * (Image.Mipmaps > 1 ? 4 : 3) / 3 : 0;
    }

    private sealed record Entry
    {
        public Entry(Texture2D texture, long bytes, bool opaque, EngineRect crop, float opaqueBottom)
        {
            Texture = texture;
            Bytes = bytes;
            Opaque = opaque;
            Crop = crop;
            OpaqueBottom = opaqueBottom;
        }

        public float OpaqueBottom { get; }

        public Texture2D Texture { get; init; }

        public long Bytes { get; init; }

        public bool Opaque { get; }

        public EngineRect Crop { get; }

        public long LastUsed { get; set; }

        /// <summary>The twelfths of its size a screen picture is held at; null for any other picture.</summary>
        public int? Step { get; init; }

        public long Upload { get; init; }

        /// <summary>The texture is let go; the shape is still known (<see cref="Park"/>).</summary>
        public bool Parked { get; set; }

        /// <summary>The texture's size and levels when it holds all of them, and how many top levels it let go since.</summary>
        public int FullWidth { get; init; }

        public int FullHeight { get; init; }

        public int FullLevels { get; init; }

        public int Dropped { get; init; }

        /// <summary>The most window pixels per pixel of the picture it has been shown at since it was uploaded.</summary>
        public float MaxDensity { get; set; }

        /// <summary>The frame it was uploaded or last let go of levels.</summary>
        public long Since { get; set; }
    }
}
