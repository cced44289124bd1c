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
    private long texturesDrawn = -1;
    private bool releaseAfterDrawing;
    private readonly List<TextLayout.Placed> placed = new();
    private readonly Dictionary<(string Text, float Size), float> widths = new();
    private readonly Func<string, float, float> measure;
    private Scene? lastScene;

    /// <summary>Draws with <paramref name="textures"/> and <paramref name="font"/>, and disposes of both with itself.</summary>
    public FrameRenderer(TextureCache textures, FontAtlas font)
    {
        this.textures = textures;
        landscape = new LandscapeComposite(textures);
        this.font = font;
        measure = Measure;
    }

    public RenderList List => list;

    public TextureCache Textures => textures;

    /// <summary>
    /// Takes the world's current picture; call once per frame after the tick. Returns false when it is the
    /// picture last drawn (same commands, and no picture arrived or left since), so the frame need not be drawn.
    /// </summary>
    public bool Collect(World world)
    {
        world.Cameras.BuildRenderList(collected);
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
        if (textures.Version == texturesDrawn && collected.LooksLike(list))
        {
            return false;
        }
        (list, collected) = (collected, list);
        return true;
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
    public long PictureBytes => textures.Bytes + landscape.Bytes;

    /// <summary>Readies what the collected picture needs drawn ahead (the composed landscape); call before drawing begins.</summary>
    public void Prepare(Letterbox box) => landscape.Prepare(list, box);

    /// <summary>Draws the collected picture; the bars around it take the scene's background colour. Call <see cref="Prepare"/> first.</summary>
    public void Draw(Letterbox box)
    {
        texturesDrawn = textures.Version;
        Raylib.ClearBackground(Straight(list.BackgroundColor));
        Rlgl.DisableBackfaceCulling();
        int left = (int)MathF.Floor(box.OffsetX), top = (int)MathF.Floor(box.OffsetY);
        int width = (int)MathF.Ceiling(box.Width), height = (int)MathF.Ceiling(box.Height);
        // What lies under the landscape's opaque ground is never seen: leave those rows out.
        int covered = landscape.Count > 0 ? Math.Clamp(landscape.OpaqueFromRow - top, 0, height) : height;
        Raylib.BeginScissorMode(left, top, width, covered);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        bool blending = true;
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            if (landscape.Count > 0 && i == landscape.First)
            {
                Raylib.EndScissorMode();
                Raylib.BeginScissorMode(left, top, width, height);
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
                        // Software OpenGL pays dearly for blending; an opaque picture (a sky) does not need it.
                        SetBlending(ref blending, !picture.Opaque || command.Color.A < 1f);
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
                    int count = Math.Max(1, command.RunCount - command.RunIndex);
                    count = Math.Min(count, commands.Length - i);
                    DrawText(commands.Slice(i, count), box);
                    i += count - 1;
                    break;
            }
        }
        SetBlending(ref blending, true);
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        if (releaseAfterDrawing)
        {
            // The new scene's first frame is drawn: the pictures it did not need belong to the scene left.
            releaseAfterDrawing = false;
            textures.ReleaseUnusedThisFrame();
        }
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
        // Picture fractions have y up; texture rows start at the top.
        float u0 = uv.X, u1 = uv.X + uv.Width, v0 = 1f - uv.Y, v1 = 1f - (uv.Y + uv.Height);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(ReadOnlySpan<RenderCommand> runs, Letterbox box)
    {
        placed.Clear();
        TextLayout.Layout(runs, measure, placed);
        if (placed.Count == 0)
        {
            return;
        }
        // The font atlas is white with coverage in alpha: plain alpha blending is right for it.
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
        landscape.Dispose();
        textures.Dispose();
        font.Dispose();
    }
}
