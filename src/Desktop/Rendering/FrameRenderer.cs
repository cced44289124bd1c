using System.Numerics;
using AnimalFriends.Desktop.Window;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Scenes;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineColor = AnimalFriends.Engine.Mathematics.Color;
using Rect = AnimalFriends.Engine.Mathematics.Rect;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// Draws a frame's render list into the window (or the screenshot target) through a letterbox. Pictures are
/// drawn as textured quads on their four corners, so rotation, flips and partial fills need no special cases.
/// Textures hold premultiplied alpha so their transparent edges stay clean when scaled; text uses plain alpha.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly TextureCache textures;
    private readonly LandscapeComposite landscape;
    private readonly FontAtlas font;
    private RenderList list = new();
    private RenderList collected = new();
    // The area each command of `list` can paint, and of `collected` (the list drawn before it), in reference pixels.
    private Rect[] bounds = Array.Empty<Rect>();
    private Rect[] previousBounds = Array.Empty<Rect>();
    // The parts of the window the frame being drawn draws (all of it for a whole frame).
    private IReadOnlyList<DamageGrid.Area> areas = Array.Empty<DamageGrid.Area>();
    private readonly List<DamageGrid.Area> wholeArea = new(1);
    // The pictures that arrived or left since the frame on screen was drawn.
    private readonly HashSet<string> changedPictures = new(StringComparer.Ordinal);
    private readonly List<PartBatch> batches = new();
    private readonly BackdropCache backdrop = new();
    private readonly SettledLayers settled = new();
    // Whether the prepared frame's first command covers the screen opaquely (a sky), asked once per frame.
    private bool firstCovers;
    private long texturesDrawn = -1;
    private bool releaseAfterDrawing;
    private bool returnMemory;
    private readonly List<TextLayout.Placed> placed = new();
    private readonly Dictionary<(string Text, float Size), float> widths = new();
    private readonly Func<string, float, float> measure;
    private Scene? lastScene;

    /// <summary>
    /// Window pixels a backdrop moves by at a time. Each of its moves redraws all of the sky: a slow drift in steps of
    /// two pixels looks the same as in steps of one, at half the cost.
    /// </summary>
    public const float BackdropStep = 2f;

    /// <summary>Letter sizes added round a laid-out label's pieces for glyphs reaching outside them.</summary>
    private const float TextSpare = 0.35f;

    /// <summary>Draws with <paramref name="textures"/> and <paramref name="font"/>, and disposes of both with itself.</summary>
    public FrameRenderer(TextureCache textures, FontAtlas font)
    {
        this.textures = textures;
        landscape = new LandscapeComposite(textures);
        this.font = font;
        measure = Measure;
    }

    public TextureCache Textures => textures;

    /// <summary>
    /// Takes the world's current picture; call once per frame after the tick. Returns false when it is the
    /// picture last drawn (same commands, and no picture arrived or left since), so the frame need not be drawn.
    /// </summary>
    public bool Collect(World world, Letterbox box)
    {
        if (returnMemory)
        {
            // The new scene's first frame is on screen; what the scene left used (its objects, its pictures, the
            // driver's buffers for them) is free now: give it back, in the frame after, so that its first frame is not late.
            returnMemory = false;
            // A full compacting collection that also gives the managed heap's free space back: about 5 ms, once per scene.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            NativeHeap.ReturnFreeMemory();
        }
        world.Cameras.BuildRenderList(collected);
        SnapBackdrops(collected, box);
        // Window pixels per reference pixel (a high-density display has more window pixels than screen units).
        int screenWidth = Raylib.GetScreenWidth();
        float windowScale = box.Scale * (screenWidth > 0 ? (float)Raylib.GetRenderWidth() / screenWidth : 1f);
        textures.SetWindowScale(windowScale);
        // What is on screen stays loaded, drawn again or not: a still or partly drawn frame must not lose its pictures.
        foreach (string path in SpritePaths(list))
        {
            textures.MarkShown(path);
        }
        textures.BeginFrame();
        textures.UploadDecoded();
        var scene = world.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, lastScene))
        {
            // A scene's first frame shows all of it: wait for its pictures, decoded side by side.
            lastScene = scene;
            textures.Prefetch(SpritePaths(collected));
            releaseAfterDrawing = true;
        }
        textures.TakeChangedPaths(changedPictures);
        if (textures.Version == texturesDrawn && collected.LooksLike(list))
        {
            return false;
        }
        (list, collected) = (collected, list);
        (bounds, previousBounds) = (previousBounds, bounds);
        MeasureBounds(list, ref bounds);
        NoteShownSizes(list, windowScale);
        return true;
    }

    /// <summary>Tells the pictures how large (in window pixels) each is shown whole, so that each keeps only the mipmap levels drawn.</summary>
    private void NoteShownSizes(RenderList commands, float windowScale)
    {
        for (int i = 0; i < commands.Count; i++)
        {
            ref readonly var command = ref commands.Commands[i];
            float uvWidth = MathF.Abs(command.Uv.Width), uvHeight = MathF.Abs(command.Uv.Height);
            if (command.Kind != RenderCommandKind.Sprite || command.SpritePath is not string path || uvWidth < 0.01f || uvHeight < 0.01f)
            {
                continue;
            }
            float width = Vector2.Distance(command.BottomLeft, command.BottomRight) * windowScale / uvWidth;
            float height = Vector2.Distance(command.BottomLeft, command.TopLeft) * windowScale / uvHeight;
            textures.NoteShownSize(path, width, height);
        }
    }

    /// <summary>
    /// What the frame collected last is planned from: the picture on screen and the collected one, and whether they
    /// differ (<paramref name="changed"/>, as <see cref="Collect"/> said), with the window's facts.
    /// </summary>
    public FrameFacts Facts(bool changed, Letterbox box, (int Width, int Height) renderSize, bool backBufferKept, double now)
    {
        // Unchanged, the collected list was not taken: what is on screen is the current list.
        var shown = changed ? collected : list;
        var shownBounds = changed ? previousBounds : bounds;
        return new FrameFacts
        {
            Shown = shown.Commands,
            ShownAreas = shownBounds.AsSpan(0, Math.Min(shown.Count, shownBounds.Length)),
            ShownBackground = shown.BackgroundColor,
            Current = list.Commands,
            CurrentAreas = bounds.AsSpan(0, Math.Min(list.Count, bounds.Length)),
            CurrentBackground = list.BackgroundColor,
            Changed = changed,
            ChangedPictures = changedPictures,
            Box = box,
            RenderSize = renderSize,
            BackBufferKept = backBufferKept,
            Now = now,
        };
    }

    /// <summary>Where each command can paint: its quad's box, or for text the laid-out label; nothing when invisible.</summary>
    private void MeasureBounds(RenderList commandsList, ref Rect[] into)
    {
        var commands = commandsList.Commands;
        if (into.Length < commands.Length)
        {
            into = new Rect[Math.Max(commands.Length, into.Length * 2)];
        }
        var before = collected.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            if (command.Kind == RenderCommandKind.Text)
            {
                int count = LabelRuns(commands, i);
                if (SameLabel(commands, before, i, count))
                {
                    // The label is laid out as in the frame before: its area is too.
                    Array.Copy(previousBounds, i, into, i, count);
                    i += count - 1;
                    continue;
                }
                var label = TextBounds(commands.Slice(i, count));
                for (int k = 0; k < count; k++)
                {
                    into[i + k] = label;
                }
                i += count - 1;
                continue;
            }
            if (command.Color.A <= 0f)
            {
                into[i] = default;
                continue;
            }
            Vector2 bl = command.BottomLeft, br = command.BottomRight, tr = command.TopRight, tl = command.TopLeft;
            // A picture paints only the part left after its transparent borders were cut (and nothing before it is loaded).
            if (command.Kind == RenderCommandKind.Sprite && command.SpritePath is string path && textures.TryGetShape(path, out var picture)
                && !CropQuad(command, picture.Crop, out _, out bl, out br, out tr, out tl))
            {
                into[i] = default;
                continue;
            }
            float x0 = MathF.Min(MathF.Min(bl.X, br.X), MathF.Min(tr.X, tl.X));
            float x1 = MathF.Max(MathF.Max(bl.X, br.X), MathF.Max(tr.X, tl.X));
            float y0 = MathF.Min(MathF.Min(bl.Y, br.Y), MathF.Min(tr.Y, tl.Y));
            float y1 = MathF.Max(MathF.Max(bl.Y, br.Y), MathF.Max(tr.Y, tl.Y));
            into[i] = new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>How many commands from <paramref name="first"/> (a label's first run) are that label's runs.</summary>
    private static int LabelRuns(ReadOnlySpan<RenderCommand> commands, int first) =>
        Math.Min(Math.Max(1, commands[first].RunCount - commands[first].RunIndex), commands.Length - first);

    /// <summary>The window area command <paramref name="index"/> can paint, with the damage margin round it.</summary>
    private (float X0, float Y0, float X1, float Y1) PaintedArea(Letterbox box, int index)
    {
        var (x0, y0, x1, y1) = ToWindow(bounds[index], box);
        const float margin = FramePlanner.DamageMargin;
        return (x0 - margin, y0 - margin, x1 + margin, y1 + margin);
    }

    /// <summary>Software OpenGL pays dearly for blending; an opaque picture drawn untinted (a sky) does not need it.</summary>
    private static bool NeedsBlending(TextureCache.Picture picture, in RenderCommand command) => !picture.Opaque || command.Color.A < 1f;

    private bool SameLabel(ReadOnlySpan<RenderCommand> commands, ReadOnlySpan<RenderCommand> before, int first, int runs)
    {
        if (first + runs > before.Length || first + runs > previousBounds.Length)
        {
            return false;
        }
        return RenderCommand.AllLookAlike(commands.Slice(first, runs), before.Slice(first, runs));
    }

    private Rect TextBounds(ReadOnlySpan<RenderCommand> runs)
    {
        placed.Clear();
        TextLayout.Layout(runs, measure, placed);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var piece in placed)
        {
            // Glyphs may reach a little outside their advance and line box (accents, italics, padding).
            float spare = piece.Size * TextSpare;
            x0 = MathF.Min(x0, piece.X - spare);
            x1 = MathF.Max(x1, piece.X + Measure(piece.Text, piece.Size) + spare);
            y0 = MathF.Min(y0, piece.Top - piece.Size - spare);
            y1 = MathF.Max(y1, piece.Top + spare);
        }
        return placed.Count == 0 ? default : new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Lines up every backdrop (an upright picture larger than the screen: a drifting sky) with whole window pixels,
    /// <see cref="BackdropStep"/> at a time. Its slow drift then changes the picture once per step moved, not in every
    /// small step of its animation.
    /// </summary>
    private static void SnapBackdrops(RenderList commands, Letterbox box)
    {
        for (int i = 0; i < commands.Count; i++)
        {
            if (SnappedBackdrop(commands[i], box, out var bl, out var br, out var tr, out var tl))
            {
                commands.SetQuad(i, bl, br, tr, tl);
            }
        }
    }

    /// <summary>The corners of a backdrop moved so that its left and top edges fall on whole steps of window pixels; false for anything else.</summary>
    internal static bool SnappedBackdrop(in RenderCommand command, Letterbox box, out Vector2 bottomLeft, out Vector2 bottomRight,
        out Vector2 topRight, out Vector2 topLeft)
    {
        bottomLeft = bottomRight = topRight = topLeft = default;
        if (command.Kind != RenderCommandKind.Sprite || !IsUpright(command))
        {
            return false;
        }
        float width = MathF.Abs(command.BottomRight.X - command.BottomLeft.X);
        float height = MathF.Abs(command.TopLeft.Y - command.BottomLeft.Y);
        // Exactly screen-sized layers are already lined up (and must stay so for the landscape composite).
        if (width < Letterbox.ReferenceWidth || height < Letterbox.ReferenceHeight
            || (width < Letterbox.ReferenceWidth * 1.01f && height < Letterbox.ReferenceHeight * 1.01f))
        {
            return false;
        }
        // In window pixels: the left and top edges on whole pixels, the size kept (to a sixteenth of a pixel, so that
        // the same place always gives exactly the same corners).
        Vector2 bl = box.ToTarget(command.BottomLeft), br = box.ToTarget(command.BottomRight);
        Vector2 tr = box.ToTarget(command.TopRight), tl = box.ToTarget(command.TopLeft);
        float x0 = MathF.Min(bl.X, br.X), x1 = MathF.Max(bl.X, br.X), y0 = MathF.Min(bl.Y, tl.Y), y1 = MathF.Max(bl.Y, tl.Y);
        float left = MathF.Round(x0 / BackdropStep) * BackdropStep, top = MathF.Round(y0 / BackdropStep) * BackdropStep;
        float right = left + MathF.Round((x1 - x0) * 16f) / 16f, bottom = top + MathF.Round((y1 - y0) * 16f) / 16f;
        Vector2 Snap(Vector2 corner) => box.ToReference(new Vector2(corner.X == x0 ? left : right, corner.Y == y0 ? top : bottom));
        bottomLeft = Snap(bl);
        bottomRight = Snap(br);
        topRight = Snap(tr);
        topLeft = Snap(tl);
        return true;
    }

    private static bool IsUpright(in RenderCommand command) =>
        command.BottomLeft.Y == command.BottomRight.Y && command.BottomLeft.X == command.TopLeft.X
        && command.TopLeft.Y == command.TopRight.Y && command.BottomRight.X == command.TopRight.X;

    /// <summary>Whether the picture's first command paints every pixel of the screen with no see-through part (a sky).</summary>
    private bool FirstCoversScreen()
    {
        if (list.Count == 0)
        {
            return false;
        }
        ref readonly var first = ref list[0];
        if (first.Kind != RenderCommandKind.Sprite || first.SpritePath is not string path || !IsUpright(first)
            || first.Color.A < 1f || first.Uv != new Rect(0f, 0f, 1f, 1f)
            || !textures.TryGetShape(path, out var picture) || !picture.Opaque)
        {
            return false;
        }
        float x0 = MathF.Min(first.BottomLeft.X, first.BottomRight.X), x1 = MathF.Max(first.BottomLeft.X, first.BottomRight.X);
        float y0 = MathF.Min(first.BottomLeft.Y, first.TopLeft.Y), y1 = MathF.Max(first.BottomLeft.Y, first.TopLeft.Y);
        return x0 <= 0f && y0 <= 0f && x1 >= Letterbox.ReferenceWidth && y1 >= Letterbox.ReferenceHeight;
    }

    private static IEnumerable<string> SpritePaths(RenderList commands)
    {
        for (int i = 0; i < commands.Count; i++)
        {
            if (commands[i].Kind == RenderCommandKind.Sprite && commands[i].SpritePath is string path)
            {
                yield return path;
            }
        }
    }

    /// <summary>Bytes of the pictures held: the loaded ones and the composed landscape.</summary>
    public long PictureBytes => textures.Bytes + landscape.Bytes + backdrop.Bytes + settled.Bytes;

    /// <summary>The pictures held, by kind, for the benchmark's memory figures.</summary>
    public PictureMemory Memory => new(textures.Bytes, textures.DecodedBytes, landscape.Bytes + backdrop.Bytes + settled.Bytes, font.Bytes);

    /// <summary>
    /// Readies what the frame of <paramref name="plan"/> needs drawn ahead: the kept pictures at the size of
    /// <paramref name="target"/> where the back buffer keeps frames, the composed landscape, and the kept back and the
    /// settled layers over it when they are new. Call outside any drawing, before <see cref="Draw"/>.
    /// </summary>
    public void Prepare(in FramePlan plan, Letterbox box, DrawTarget target)
    {
        if (plan.BackBufferKept)
        {
            backdrop.Reserve(target.Width, target.Height);
            settled.Reserve(target.Width, target.Height);
        }
        landscape.Prepare(list, box);
        // The back is the sky and the composed landscape: whatever comes before the first thing that can move in front.
        int count = landscape.Count > 0 ? landscape.First + landscape.Count : 0;
        firstCovers = FirstCoversScreen();
        if (backdrop.Follow(list.Commands, count, count > 0 && firstCovers && FirstUnloaded(count) == count, box,
                target.Width, target.Height))
        {
            ColourTarget.BeginTopDown(backdrop.Target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            DrawRange(box, 0, count, Kept(backdrop));
            Raylib.EndTextureMode();
        }
        int settledEnd = settled.Follow(list.Commands, list.Count, backdrop, box);
        if (settledEnd > 0 && SettledEnd(settledEnd) is var end && settled.Make(list.Commands, end, backdrop))
        {
            ColourTarget.BeginTopDown(settled.Target);
            DrawRange(box, backdrop.Count, end, Kept(settled));
            Raylib.EndTextureMode();
        }
    }

    private static DrawTarget Kept(KeptPicture picture) => new(picture.Target.Texture.Width, picture.Target.Texture.Height, TopDown: true);

    /// <summary>The first of the first <paramref name="count"/> commands whose picture is not loaded (yet), or <paramref name="count"/>.</summary>
    private int FirstUnloaded(int count)
    {
        var commands = list.Commands;
        count = Math.Min(count, commands.Length);
        for (int i = 0; i < count; i++)
        {
            // A parked layer is drawn through the landscape's composite, which the landscape readied first.
            if (commands[i].Kind == RenderCommandKind.Sprite && (commands[i].SpritePath is not string path || !textures.TryGetShape(path, out _)))
            {
                return i;
            }
        }
        return count;
    }

    /// <summary>
    /// How many of the first <paramref name="count"/> commands can be kept as drawn: up to the first picture not yet
    /// loaded, and never part of a label.
    /// </summary>
    private int SettledEnd(int count)
    {
        var commands = list.Commands;
        count = FirstUnloaded(count);
        if (count < commands.Length && commands[count].Kind == RenderCommandKind.Text)
        {
            count = Math.Max(0, count - commands[count].RunIndex);
        }
        return count;
    }

    /// <summary>Draws commands [<paramref name="first"/>, <paramref name="end"/>) whole, in window pixels, into <paramref name="target"/>, the current one.</summary>
    private void DrawRange(Letterbox box, int first, int end, DrawTarget target)
    {
        Rlgl.DisableBackfaceCulling();
        DrawArea(box, Whole(box), clear: false, target, end: end, start: first);
    }

    /// <summary>The window pixels the letterboxed picture covers.</summary>
    private static DamageGrid.Area Whole(Letterbox box) =>
        new((int)MathF.Floor(box.OffsetX), (int)MathF.Floor(box.OffsetY), (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));

    /// <summary>
    /// Draws the collected picture into <paramref name="target"/>, the current one, as <paramref name="plan"/> says
    /// (after <see cref="Prepare"/>): whole, starting from the kept back where the plan allows and there is one, or
    /// only its parts, over the frame drawn last, which the target must still hold. The bars around the picture take
    /// the scene's background colour. Returns whether the frame started from the kept back.
    /// </summary>
    public bool Draw(in FramePlan plan, Letterbox box, DrawTarget target)
    {
        var whole = Whole(box);
        foreach (string path in changedPictures)
        {
            if (backdrop.Shows(path))
            {
                backdrop.Forget();
            }
            if (settled.Shows(path))
            {
                settled.Forget();
            }
        }
        changedPictures.Clear();
        texturesDrawn = textures.Version;
        Rlgl.DisableBackfaceCulling();
        // Clearing costs software OpenGL as much as a picture: not where a sky will cover every pixel anyway.
        bool covered = firstCovers;
        bool fromKeptBack = false;
        if (plan.Action == FrameAction.Parts)
        {
            areas = plan.Parts;
            fromKeptBack = DrawParts(box, clear: !covered, target);
        }
        else
        {
            bool bars = whole.X > 0 || whole.Y > 0 || whole.Right < target.Width || whole.Bottom < target.Height;
            if (!covered || bars)
            {
                Raylib.ClearBackground(Straight(list.BackgroundColor));
            }
            int start = 0;
            if (plan.FromKeptPicture && KeptBack(out int count) is { } back)
            {
                fromKeptBack = true;
                // The kept back stands for the first commands: copied in, only the rest is drawn.
                wholeArea.Clear();
                wholeArea.Add(whole);
                back.CopyToWindow(wholeArea, target.Height);
                start = count;
            }
            DrawArea(box, whole, clear: false, target, start: start);
        }
        if (releaseAfterDrawing)
        {
            // The new scene's first frame is drawn: the pictures it did not need belong to the scene left.
            releaseAfterDrawing = false;
            textures.ReleaseUnusedThisFrame();
            returnMemory = true;
        }
        return fromKeptBack;
    }

    private static (float X0, float Y0, float X1, float Y1) ToWindow(Rect area, Letterbox box)
    {
        var topLeft = box.ToTarget(new Vector2(area.X, area.YMax));
        var bottomRight = box.ToTarget(new Vector2(area.XMax, area.Y));
        return (topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y);
    }

    /// <summary>Draws the picture's commands before <paramref name="end"/> whole, through a scissor on <paramref name="area"/> (window pixels).</summary>
    private void DrawArea(Letterbox box, DamageGrid.Area area, bool clear, DrawTarget target, int end = int.MaxValue, int start = 0)
    {
        int topDownHeight = target.ScissorHeight;
        if (clear)
        {
            ColourTarget.Scissor(area.X, area.Y, area.Width, area.Height, topDownHeight);
            Raylib.ClearBackground(Straight(list.BackgroundColor));
        }
        // What lies under the landscape's opaque ground is never seen: leave those rows out.
        int covered = landscape.Count > 0 && start <= landscape.First
            ? Math.Clamp(landscape.OpaqueFromRow - area.Y, 0, area.Height) : area.Height;
        ColourTarget.Scissor(area.X, area.Y, area.Width, covered, topDownHeight);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        bool blending = true;
        var commands = list.Commands;
        for (int i = start; i < Math.Min(end, commands.Length); i++)
        {
            if (landscape.Count > 0 && i == landscape.First)
            {
                Raylib.EndScissorMode();
                ColourTarget.Scissor(area.X, area.Y, area.Width, area.Height, topDownHeight);
                landscape.Draw(ref blending);
                i += landscape.Count - 1;
                continue;
            }
            ref readonly var command = ref commands[i];
            if (command.Color.A <= 0f && command.Kind != RenderCommandKind.Text)
            {
                // Fully transparent (a panel's hit area): filling it would change no pixel.
                continue;
            }
            switch (command.Kind)
            {
                case RenderCommandKind.Sprite:
                    if (command.SpritePath is string path && textures.TryGet(path, out var picture))
                    {
                        SetBlending(ref blending, NeedsBlending(picture, command));
                        PictureQuad(picture, box, command, Premultiplied(command.Color));
                    }
                    break;
                case RenderCommandKind.Rectangle:
                case RenderCommandKind.Line:
                    SetBlending(ref blending, true);
                    Quad(Rlgl.GetTextureIdDefault(), box, command, Premultiplied(command.Color));
                    break;
                case RenderCommandKind.Text:
                    SetBlending(ref blending, true);
                    int count = LabelRuns(commands, i);
                    DrawText(commands.Slice(i, count), box);
                    i += count - 1;
                    break;
            }
        }
        SetBlending(ref blending, true);
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Draws the picture inside the damaged areas only: each command's quad is cut to every area it reaches, so the
    /// areas share batches. Software OpenGL pays for every draw call, and a call ends wherever the picture changes, so
    /// commands are gathered by picture and blending where the order allows it: a command joins an earlier batch of
    /// its picture when it overlaps nothing drawn between that batch and itself.
    /// </summary>
    private bool DrawParts(Letterbox box, bool clear, DrawTarget target)
    {
        if (clear)
        {
            foreach (var area in areas)
            {
                Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
                Raylib.ClearBackground(Straight(list.BackgroundColor));
            }
            Raylib.EndScissorMode();
        }
        int used = 0;
        var commands = list.Commands;
        int start = 0;
        // The kept back (with the settled layers over it, when there are) copied in instead of its layers, before
        // anything else is drawn.
        var back = KeptBack(out int keptCount);
        if (back is not null)
        {
            back.CopyToWindow(areas, target.Height);
            start = keptCount;
        }
        for (int i = start; i < commands.Length; i++)
        {
            if (landscape.Count > 0 && i == landscape.First)
            {
                // The composite stands for whole-screen layers: nothing passes it.
                Batch(ref used, PartBatch.Landscape, true, i, 1, float.MinValue, float.MinValue, float.MaxValue, float.MaxValue, mergeable: false);
                i += landscape.Count - 1;
                continue;
            }
            ref readonly var command = ref commands[i];
            int count = command.Kind == RenderCommandKind.Text ? LabelRuns(commands, i) : 1;
            int first = i;
            i += count - 1;
            // An invisible command has no area.
            if (bounds[first].Width <= 0f)
            {
                continue;
            }
            var (bx0, by0, bx1, by1) = PaintedArea(box, first);
            if (!ReachesAnyArea(bx0, by0, bx1, by1))
            {
                continue;
            }
            switch (command.Kind)
            {
                case RenderCommandKind.Sprite:
                    if (command.SpritePath is string path && textures.TryGet(path, out var picture))
                    {
                        Batch(ref used, picture.Texture.Id, NeedsBlending(picture, command), first, 1, bx0, by0, bx1, by1, mergeable: true);
                    }
                    break;
                case RenderCommandKind.Rectangle:
                case RenderCommandKind.Line:
                    Batch(ref used, Rlgl.GetTextureIdDefault(), true, first, 1, bx0, by0, bx1, by1, mergeable: true);
                    break;
                case RenderCommandKind.Text:
                    // The built-in font draws through a scissor per area: it ends its batch anyway.
                    Batch(ref used, font.Font.Texture.Id, true, first, count, bx0, by0, bx1, by1, mergeable: font.Premultiplied);
                    break;
            }
        }

        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        bool blending = true;
        for (int b = 0; b < used; b++)
        {
            var batch = batches[b];
            if (batch.Texture == PartBatch.Landscape)
            {
                landscape.Draw(ref blending, areas);
                continue;
            }
            SetBlending(ref blending, batch.Blend);
            foreach (var (first, count) in batch.Items)
            {
                DrawPart(box, first, count);
            }
        }
        SetBlending(ref blending, true);
        Raylib.EndBlendMode();
        return back is not null;
    }

    /// <summary>The kept back (with the settled layers over it, when there are) if one is kept, and the count of commands it stands for.</summary>
    private KeptPicture? KeptBack(out int count)
    {
        var kept = settled.Kept ?? backdrop.Kept;
        count = kept?.Count ?? 0;
        return kept;
    }

    private bool ReachesAnyArea(float x0, float y0, float x1, float y1)
    {
        foreach (var area in areas)
        {
            if (area.Overlaps(x0, y0, x1, y1))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Adds commands [first, first + count) to the batch they can join, or to a new one at the end.</summary>
    private void Batch(ref int used, uint texture, bool blend, int first, int count, float x0, float y0, float x1, float y1, bool mergeable)
    {
        if (mergeable)
        {
            for (int b = used - 1; b >= 0; b--)
            {
                var batch = batches[b];
                if (batch.Mergeable && batch.Texture == texture && batch.Blend == blend)
                {
                    batch.Add(first, count, x0, y0, x1, y1);
                    return;
                }
                if (!batch.Mergeable || batch.Overlaps(x0, y0, x1, y1))
                {
                    break;
                }
            }
        }
        if (used == batches.Count)
        {
            batches.Add(new PartBatch());
        }
        batches[used++].Start(texture, blend, mergeable, first, count, x0, y0, x1, y1);
    }

    /// <summary>Queues one command (or a label's runs) cut to every damaged area it reaches.</summary>
    private void DrawPart(Letterbox box, int first, int count)
    {
        ref readonly var command = ref list.Commands[first];
        var (bx0, by0, bx1, by1) = PaintedArea(box, first);
        // What lies under the landscape's opaque ground is never seen.
        float bottomLimit = landscape.Count > 0 && first < landscape.First ? landscape.OpaqueFromRow : float.MaxValue;
        Span<QuadClipper.Vertex> quad = stackalloc QuadClipper.Vertex[4];
        uint textureId;
        switch (command.Kind)
        {
            case RenderCommandKind.Sprite:
                if (command.SpritePath is not string path || !textures.TryGet(path, out var picture)
                    || !CropQuad(command, picture.Crop, out var uv, out var bl, out var br, out var tr, out var tl))
                {
                    return;
                }
                textureId = picture.Texture.Id;
                CornerVertices(quad, uv, box.ToTarget(bl), box.ToTarget(br), box.ToTarget(tr), box.ToTarget(tl));
                break;
            case RenderCommandKind.Rectangle:
            case RenderCommandKind.Line:
                textureId = Rlgl.GetTextureIdDefault();
                CornerVertices(quad, command.Uv, box.ToTarget(command.BottomLeft), box.ToTarget(command.BottomRight),
                    box.ToTarget(command.TopRight), box.ToTarget(command.TopLeft));
                break;
            case RenderCommandKind.Text:
                if (font.Premultiplied)
                {
                    QueueTextParts(list.Commands.Slice(first, count), box, bx0, by0, bx1, by1);
                    return;
                }
                foreach (var area in areas)
                {
                    if (area.Overlaps(bx0, by0, bx1, by1))
                    {
                        Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
                        DrawText(list.Commands.Slice(first, count), box);
                        Raylib.EndScissorMode();
                    }
                }
                return;
            default:
                return;
        }
        var tint = Premultiplied(command.Color);
        foreach (var area in areas)
        {
            if (area.Overlaps(bx0, by0, bx1, by1) && area.Y < bottomLimit)
            {
                QuadClipper.Queue(textureId, quad, area.X, area.Y, area.Right, MathF.Min(area.Bottom, bottomLimit), tint);
            }
        }
    }

    /// <summary>
    /// Queues a label's glyphs cut to the damaged areas it reaches: the quads the font code would draw for each laid-out
    /// piece (placed by each glyph's offsets and advances, its padding included), with premultiplied colour.
    /// </summary>
    private unsafe void QueueTextParts(ReadOnlySpan<RenderCommand> runs, Letterbox box, float bx0, float by0, float bx1, float by1)
    {
        placed.Clear();
        TextLayout.Layout(runs, measure, placed);
        var atlas = font.Font;
        float textureWidth = atlas.Texture.Width, textureHeight = atlas.Texture.Height, padding = atlas.GlyphPadding;
        Span<QuadClipper.Vertex> quad = stackalloc QuadClipper.Vertex[4];
        foreach (var piece in placed)
        {
            var at = box.ToTarget(new Vector2(piece.X, piece.Top));
            float scale = piece.Size * box.Scale / atlas.BaseSize;
            var tint = Premultiplied(runs[piece.Run].Color);
            float x = at.X;
            foreach (var rune in piece.Text.EnumerateRunes())
            {
                int index = Raylib.GetGlyphIndex(atlas, rune.Value);
                var glyph = atlas.Glyphs[index];
                var source = atlas.Recs[index];
                if (rune.Value != ' ' && rune.Value != '\t')
                {
                    float left = x + glyph.OffsetX * scale - padding * scale, top = at.Y + glyph.OffsetY * scale - padding * scale;
                    float right = left + (source.Width + 2f * padding) * scale, bottom = top + (source.Height + 2f * padding) * scale;
                    float u0 = (source.X - padding) / textureWidth, v0 = (source.Y - padding) / textureHeight;
                    float u1 = (source.X + source.Width + padding) / textureWidth, v1 = (source.Y + source.Height + padding) / textureHeight;
                    quad[0] = new QuadClipper.Vertex(new Vector2(left, top), new Vector2(u0, v0));
                    quad[1] = new QuadClipper.Vertex(new Vector2(left, bottom), new Vector2(u0, v1));
                    quad[2] = new QuadClipper.Vertex(new Vector2(right, bottom), new Vector2(u1, v1));
                    quad[3] = new QuadClipper.Vertex(new Vector2(right, top), new Vector2(u1, v0));
                    foreach (var area in areas)
                    {
                        if (area.Overlaps(left, top, right, bottom) && area.Overlaps(bx0, by0, bx1, by1))
                        {
                            QuadClipper.Queue(atlas.Texture.Id, quad, area.X, area.Y, area.Right, area.Bottom, tint);
                        }
                    }
                }
                x += (glyph.AdvanceX == 0 ? source.Width : glyph.AdvanceX) * scale;
            }
        }
    }

    /// <summary>The quad's window corners in drawing order with their texture coordinates (rows from the top).</summary>
    internal static void CornerVertices(Span<QuadClipper.Vertex> quad, Rect uv, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl)
    {
        // Picture fractions have y up; texture rows start at the top.
        float u0 = uv.X, u1 = uv.X + uv.Width, v0 = 1f - uv.Y, v1 = 1f - (uv.Y + uv.Height);
        quad[0] = new QuadClipper.Vertex(tl, new Vector2(u0, v1));
        quad[1] = new QuadClipper.Vertex(bl, new Vector2(u0, v0));
        quad[2] = new QuadClipper.Vertex(br, new Vector2(u1, v0));
        quad[3] = new QuadClipper.Vertex(tr, new Vector2(u1, v1));
    }

    /// <summary>Turns blending on or off for what follows (the queued quads are drawn first under the old setting).</summary>
    internal static void SetBlending(ref bool blending, bool blend)
    {
        if (blend != blending)
        {
            Rlgl.DrawRenderBatchActive();
            if (blend)
            {
                Rlgl.EnableColorBlend();
            }
            else
            {
                Rlgl.DisableColorBlend();
            }
            blending = blend;
        }
    }

    private static void Quad(uint textureId, Letterbox box, in RenderCommand command, Color tint) =>
        Quad(textureId, command.Uv, box.ToTarget(command.BottomLeft), box.ToTarget(command.BottomRight),
            box.ToTarget(command.TopRight), box.ToTarget(command.TopLeft), tint);

    /// <summary>
    /// Draws the part of the command's picture that the texture still holds after its transparent borders were cut:
    /// the shown part (the command's UV rectangle) narrowed to the crop, on the matching part of the quad.
    /// </summary>
    internal static bool CropQuad(in RenderCommand command, Rect crop, out Rect textureUv, out Vector2 bl, out Vector2 br,
        out Vector2 tr, out Vector2 tl)
    {
        var uv = command.Uv;
        float x0 = MathF.Max(uv.X, crop.X), x1 = MathF.Min(uv.X + uv.Width, crop.X + crop.Width);
        float y0 = MathF.Max(uv.Y, crop.Y), y1 = MathF.Min(uv.Y + uv.Height, crop.Y + crop.Height);
        textureUv = default;
        bl = br = tr = tl = default;
        if (x1 <= x0 || y1 <= y0 || uv.Width <= 0f || uv.Height <= 0f)
        {
            return false;
        }
        Vector2 origin = command.BottomLeft, across = command.BottomRight - origin, up = command.TopLeft - origin;
        Vector2 At(float x, float y) => origin + across * ((x - uv.X) / uv.Width) + up * ((y - uv.Y) / uv.Height);
        bl = At(x0, y0);
        br = At(x1, y0);
        tr = At(x1, y1);
        tl = At(x0, y1);
        textureUv = new Rect((x0 - crop.X) / crop.Width, (y0 - crop.Y) / crop.Height, (x1 - x0) / crop.Width, (y1 - y0) / crop.Height);
        return true;
    }

    /// <summary>Queues the command's picture as a quad through <paramref name="box"/> (the part the texture holds).</summary>
    internal static void PictureQuad(TextureCache.Picture picture, Letterbox box, in RenderCommand command, Color tint)
    {
        if (CropQuad(command, picture.Crop, out var uv, out var bl, out var br, out var tr, out var tl))
        {
            Quad(picture.Texture.Id, uv, box.ToTarget(bl), box.ToTarget(br), box.ToTarget(tr), box.ToTarget(tl), tint);
        }
    }

    private static void Quad(uint textureId, Rect uv, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Color tint)
    {
        Span<QuadClipper.Vertex> quad = stackalloc QuadClipper.Vertex[4];
        CornerVertices(quad, uv, bl, br, tr, tl);
        QuadClipper.Queue(textureId, quad, tint);
    }

    private void DrawText(ReadOnlySpan<RenderCommand> runs, Letterbox box)
    {
        placed.Clear();
        TextLayout.Layout(runs, measure, placed);
        if (placed.Count == 0)
        {
            return;
        }
        if (font.Premultiplied)
        {
            foreach (var piece in placed)
            {
                var at = box.ToTarget(new Vector2(piece.X, piece.Top));
                Raylib.DrawTextEx(font.Font, piece.Text, at, piece.Size * box.Scale, 0f, Premultiplied(runs[piece.Run].Color));
            }
            return;
        }
        // The built-in font is white with coverage in alpha: plain alpha blending is right for it.
        Raylib.EndBlendMode();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var piece in placed)
        {
            var at = box.ToTarget(new Vector2(piece.X, piece.Top));
            Raylib.DrawTextEx(font.Font, piece.Text, at, piece.Size * box.Scale, 0f, Straight(runs[piece.Run].Color));
        }
        Raylib.EndBlendMode();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    private float Measure(string text, float size)
    {
        if (!widths.TryGetValue((text, size), out float width))
        {
            if (widths.Count > 4096)
            {
                widths.Clear();
            }
            width = Raylib.MeasureTextEx(font.Font, text, size, 0f).X;
            widths[(text, size)] = width;
        }
        return width;
    }

    private static byte Byte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);

    private static Color Straight(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static Color Premultiplied(EngineColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    public void Dispose()
    {
        backdrop.Dispose();
        settled.Dispose();
        landscape.Dispose();
        textures.Dispose();
        font.Dispose();
    }
}
