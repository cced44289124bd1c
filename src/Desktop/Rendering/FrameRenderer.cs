using System.Numerics;
using AnimalFriends.Desktop.Window;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Diagnostics;
using AnimalFriends.Engine.Rendering;
using Raylib_cs;
using EngineColor = AnimalFriends.Engine.Mathematics.Color;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// Draws a frame's render list into the window (or the screenshot target) through a letterbox. Pictures are
/// drawn as textured quads on their four corners, so rotation, flips and partial fills need no special cases.
/// Textures hold premultiplied alpha so their transparent edges stay clean when scaled; text uses plain alpha.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly TextureCache textures;
    private readonly FontAtlas font;
    private readonly RenderList list = new();
    private readonly List<TextLayout.Placed> placed = new();
    private readonly Dictionary<(string Text, float Size), float> widths = new();
    private readonly Func<string, float, float> measure;

    public FrameRenderer(string assetsRoot, string? fontPath, DebugLog log)
    {
        textures = new TextureCache(assetsRoot, log);
        font = FontAtlas.Load(fontPath, log);
        measure = Measure;
    }

    public RenderList List => list;

    public TextureCache Textures => textures;

    /// <summary>Takes the world's current picture; call once per frame after the tick.</summary>
    public void Collect(World world)
    {
        world.Cameras.BuildRenderList(list);
        textures.BeginFrame();
    }

    /// <summary>Draws the collected picture; the bars around it take the scene's background colour.</summary>
    public void Draw(Letterbox box)
    {
        Raylib.ClearBackground(Straight(list.BackgroundColor));
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginScissorMode((int)MathF.Floor(box.OffsetX), (int)MathF.Floor(box.OffsetY),
            (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        bool blending = true;
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            switch (command.Kind)
            {
                case RenderCommandKind.Sprite:
                    if (command.SpritePath is string path && textures.TryGet(path, out var texture, out bool opaque))
                    {
                        // Software OpenGL pays dearly for blending; an opaque picture (a sky) does not need it.
                        bool blend = !opaque || command.Color.A < 1f;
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
                        Quad(texture.Id, box, command, Premultiplied(command.Color));
                    }
                    break;
                case RenderCommandKind.Rectangle:
                case RenderCommandKind.Line:
                    EnsureBlending(ref blending);
                    Quad(Rlgl.GetTextureIdDefault(), box, command, Premultiplied(command.Color));
                    break;
                case RenderCommandKind.Text:
                    EnsureBlending(ref blending);
                    int count = Math.Max(1, command.RunCount - command.RunIndex);
                    count = Math.Min(count, commands.Length - i);
                    DrawText(commands.Slice(i, count), box);
                    i += count - 1;
                    break;
            }
        }
        EnsureBlending(ref blending);
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
    }

    private static void EnsureBlending(ref bool blending)
    {
        if (!blending)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            blending = true;
        }
    }

    private static void Quad(uint textureId, Letterbox box, in RenderCommand command, Color tint)
    {
        var uv = command.Uv;
        // Picture fractions have y up; texture rows start at the top.
        float u0 = uv.X, u1 = uv.X + uv.Width, v0 = 1f - uv.Y, v1 = 1f - (uv.Y + uv.Height);
        Vector2 bl = box.ToTarget(command.BottomLeft), br = box.ToTarget(command.BottomRight);
        Vector2 tr = box.ToTarget(command.TopRight), tl = box.ToTarget(command.TopLeft);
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
        textures.Dispose();
        font.Dispose();
    }
}
