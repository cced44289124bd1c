using System.Numerics;
using System.Runtime.InteropServices;
using AnimalFriends.Desktop.Window;
using AnimalFriends.Engine.Rendering;
using Raylib_cs;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// The still layers of a scene's landscape, composed into one picture at the size they are shown. Software OpenGL
/// pays for every pixel of every layer on every frame; three full-screen layers over a drifting sky are drawn as the
/// sky and this one picture: its fully opaque bottom rows without blending, its fully transparent top not at all,
/// and the sky (whatever lies under the layers) only above the opaque rows. Composed again only when the window
/// changes size or a layer changes; layers that change in every frame are drawn one by one instead, which is then
/// cheaper.
/// <para>
/// The still layers are the first run of at least two consecutive commands that are untinted pictures filling exactly
/// the reference screen. Blending the premultiplied layers into a transparent target gives a premultiplied picture
/// that, drawn over the rest, equals drawing the layers one by one.
/// </para>
/// </summary>
public sealed class LandscapeComposite : IDisposable
{
    private const float Tolerance = 0.01f;

    /// <summary>Frames in a row with a changed landscape after which it counts as moving and is drawn layer by layer.</summary>
    private const int MovingAfterFrames = 3;

    /// <summary>
    /// Drawn frames with the composite unchanged after which its layers' own textures are let go (parked): the composite
    /// holds all that is drawn of them. Not at once, so a window being resized (composed anew in every frame) keeps them.
    /// </summary>
    public const int ParkAfterFrames = 30;

    private readonly TextureCache textures;
    private readonly List<RenderCommand> layers = new();
    private RenderTexture2D target;
    private bool hasTarget;
    private Letterbox composedFor;
    private int originX, originY;
    private int visibleFromRow;
    private int changedFrames;
    private bool upToDate;
    // The uploads of the layers composed (summed): a layer made again at a larger size is composed again.
    private long composedUploads, uploads;
    private int unchangedFrames;
    // The layers whose textures this composite let go.
    private readonly List<string> parked = new();

    public LandscapeComposite(TextureCache textures) => this.textures = textures;

    /// <summary>The first command that the composite stands for, and how many (0: none this frame).</summary>
    public int First { get; private set; }

    public int Count { get; private set; }

    /// <summary>Target pixel row (from the top) from which the composite's bottom is fully opaque (int.MaxValue: none is).</summary>
    public int OpaqueFromRow { get; private set; }

    /// <summary>Bytes the composite holds.</summary>
    public long Bytes => hasTarget ? (long)target.Texture.Width * target.Texture.Height * 4 : 0;

    /// <summary>
    /// Finds the landscape of <paramref name="list"/> and composes it for <paramref name="box"/> if needed; call outside any
    /// drawing. A parked layer that is drawn by itself in this frame (the composite does not stand for it) is loaded first.
    /// </summary>
    public void Prepare(RenderList list, Letterbox box)
    {
        PrepareRun(list, box);
        if (parked.Count > 0)
        {
            LoadParkedDrawnAlone(list.Commands);
        }
    }

    private void PrepareRun(RenderList list, Letterbox box)
    {
        Count = 0;
        var commands = list.Commands;
        int first = -1, count = 0;
        for (int i = 0; i < commands.Length && first < 0; i++)
        {
            int length = 0;
            while (i + length < commands.Length && IsLayer(commands[i + length]))
            {
                length++;
            }
            if (length >= 2)
            {
                first = i;
                count = length;
            }
            i += length;
        }
        if (first < 0)
        {
            Release();
            return;
        }

        var run = commands.Slice(first, count);
        float opaque = 0f, visible = 0f;
        uploads = 0;
        foreach (ref readonly var layer in run)
        {
            if (!textures.TryGetShape(layer.SpritePath!, out var picture))
            {
                // Not decoded yet: drawn layer by layer until it is.
                return;
            }
            // Fractions of the screen's height, from its bottom edge.
            opaque = MathF.Max(opaque, picture.OpaqueBottom);
            uploads += picture.Upload;
            visible = MathF.Max(visible, picture.Crop.Y + picture.Crop.Height);
        }
        if (RenderCommand.AllLookAlike(run, CollectionsMarshal.AsSpan(layers)))
        {
            changedFrames = 0;
        }
        else
        {
            changedFrames++;
            layers.Clear();
            foreach (ref readonly var layer in run)
            {
                layers.Add(layer);
            }
            upToDate = false;
        }
        if (changedFrames >= MovingAfterFrames)
        {
            return;
        }
        if (!upToDate || box != composedFor || uploads != composedUploads)
        {
            Compose(run, box, visible);
        }
        else if (++unchangedFrames == ParkAfterFrames)
        {
            foreach (ref readonly var layer in run)
            {
                textures.Park(layer.SpritePath!);
                parked.Add(layer.SpritePath!);
            }
        }
        First = first;
        Count = count;
        // Margins of a row or two: filtering lets an edge row take a little of its transparent neighbour.
        OpaqueFromRow = opaque > 0f ? (int)MathF.Ceiling(box.OffsetY + box.Height * (1f - opaque)) + 2 : int.MaxValue;
        visibleFromRow = (int)MathF.Floor(box.OffsetY + box.Height * (1f - visible)) - 1;
    }

    /// <summary>
    /// Draws the composite in place of its layers; the opaque rows go without blending. With <paramref name="parts"/>,
    /// only inside those window rectangles.
    /// </summary>
    public void Draw(ref bool blending, IReadOnlyList<DamageGrid.Area>? parts = null)
    {
        int width = target.Texture.Width, height = target.Texture.Height;
        int visibleFrom = Math.Clamp(visibleFromRow - originY, 0, height);
        int opaqueFrom = (int)Math.Clamp((long)OpaqueFromRow - originY, visibleFrom, height);
        if (opaqueFrom > visibleFrom)
        {
            FrameRenderer.SetBlending(ref blending, true);
            Rows(visibleFrom, opaqueFrom, width, height, parts);
        }
        if (height > opaqueFrom)
        {
            FrameRenderer.SetBlending(ref blending, false);
            Rows(opaqueFrom, height, width, height, parts);
        }
    }

    /// <summary>Draws rows [from, to) of the composite (counted from its top) 1:1 at their place in the window (only inside <paramref name="parts"/>, if given).</summary>
    private void Rows(int from, int to, int width, int height, IReadOnlyList<DamageGrid.Area>? parts)
    {
        // Render textures are stored bottom-up.
        float v0 = 1f - (float)from / height, v1 = 1f - (float)to / height;
        float x0 = originX, x1 = originX + width, y0 = originY + from, y1 = originY + to;
        Span<QuadClipper.Vertex> quad = stackalloc QuadClipper.Vertex[4];
        quad[0] = new QuadClipper.Vertex(new Vector2(x0, y0), new Vector2(0f, v0));
        quad[1] = new QuadClipper.Vertex(new Vector2(x0, y1), new Vector2(0f, v1));
        quad[2] = new QuadClipper.Vertex(new Vector2(x1, y1), new Vector2(1f, v1));
        quad[3] = new QuadClipper.Vertex(new Vector2(x1, y0), new Vector2(1f, v0));
        var white = new Color(255, 255, 255, 255);
        if (parts is null)
        {
            QuadClipper.Queue(target.Texture.Id, quad, white);
            return;
        }
        foreach (var part in parts)
        {
            if (part.Overlaps(x0, y0, x1, y1))
            {
                QuadClipper.Queue(target.Texture.Id, quad, part.X, part.Y, part.Right, part.Bottom, white);
            }
        }
    }

    /// <summary>Loads again, and waits for, the parked layers that this frame draws by themselves.</summary>
    private void LoadParkedDrawnAlone(ReadOnlySpan<RenderCommand> commands)
    {
        // Those the cache let go of since (a scene left) are no longer this composite's.
        parked.RemoveAll(path => !textures.IsParked(path));
        List<string>? load = null;
        foreach (string path in parked)
        {
            bool drawn = false;
            for (int i = 0; i < commands.Length && !drawn; i++)
            {
                drawn = string.Equals(commands[i].SpritePath, path, StringComparison.Ordinal) && !(Count > 0 && i >= First && i < First + Count);
            }
            if (drawn)
            {
                (load ??= new List<string>()).Add(path);
            }
        }
        if (load is not null)
        {
            textures.Prefetch(load);
            parked.RemoveAll(load.Contains);
        }
    }

    /// <summary>Composes the layers for <paramref name="box"/>; only the rows from the top of the highest layer (<paramref name="visible"/>, a fraction of the screen's height from its bottom edge) down are kept.</summary>
    private void Compose(ReadOnlySpan<RenderCommand> run, Letterbox box, float visible)
    {
        // Parked layers are loaded again to compose them (a resize, say), and parked again once the composite has held.
        var paths = new List<string>(run.Length);
        foreach (ref readonly var layer in run)
        {
            paths.Add(layer.SpritePath!);
        }
        if (paths.Exists(textures.IsParked))
        {
            textures.Prefetch(paths);
        }
        parked.RemoveAll(paths.Contains);
        unchangedFrames = 0;
        uploads = 0;
        // Whole target pixels, so that the composite lands 1:1 on the window's pixels; the empty sky above the layers is left out.
        originX = (int)MathF.Floor(box.OffsetX);
        originY = Math.Max((int)MathF.Floor(box.OffsetY), (int)MathF.Floor(box.OffsetY + box.Height * (1f - visible)) - 1);
        int width = Math.Max(1, (int)MathF.Ceiling(box.OffsetX + box.Width) - originX);
        int height = Math.Max(1, (int)MathF.Ceiling(box.OffsetY + box.Height) - originY);
        if (!hasTarget || target.Texture.Width != width || target.Texture.Height != height)
        {
            Release();
            target = ColourTarget.Load(width, height);
            hasTarget = true;
        }
        var local = box with { OffsetX = box.OffsetX - originX, OffsetY = box.OffsetY - originY };
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (ref readonly var command in run)
        {
            if (textures.TryGet(command.SpritePath!, out var picture))
            {
                FrameRenderer.PictureQuad(picture, local, command, new Color(255, 255, 255, 255));
                uploads += picture.Upload;
            }
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        composedFor = box;
        composedUploads = uploads;
        upToDate = true;
    }

    /// <summary>An untinted picture filling exactly the reference screen, unmirrored.</summary>
    private static bool IsLayer(in RenderCommand command) =>
        command.Kind == RenderCommandKind.Sprite && command.SpritePath is not null && command.Color == Engine.Mathematics.Color.White
        && command.Uv == new Engine.Mathematics.Rect(0f, 0f, 1f, 1f)
        && Near(command.BottomLeft, Vector2.Zero) && Near(command.BottomRight, new Vector2(ReferenceScreen.Width, 0f))
        && Near(command.TopRight, new Vector2(ReferenceScreen.Width, ReferenceScreen.Height))
        && Near(command.TopLeft, new Vector2(0f, ReferenceScreen.Height));

    private static bool Near(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    private static bool Same(float a, float b) => MathF.Abs(a - b) <= Tolerance;

    /// <summary>Lets go of the composite (a scene without still layers, or the renderer closing).</summary>
    public void Release()
    {
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(target);
            hasTarget = false;
            upToDate = false;
            layers.Clear();
            changedFrames = 0;
        }
    }

    public void Dispose() => Release();
}
