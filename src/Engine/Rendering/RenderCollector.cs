/*
 * Builds one frame's draw commands from the active scene, the persistent objects and the UI
 * canvases. Collect drives it: GatherWorld walks the object trees into sortable entries, the
 * entries are sorted, and the Emit methods turn each one into commands appended to the target
 * list. Commands are drawn in list order, so the order of the calls decides what covers what.
 * Every command's corners pass through SetQuad, which derives the centre, size, rotation and flips
 * from them. The scratch lists and the target are shared state, so one collection must finish
 * before the next begins.
 */
using System.Numerics;
using AnimalFriends.Engine.Mathematics;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Engine.Rendering;

/// <summary>
/// Turns the live scene into draw commands: world sprites and lines of the main camera by sorting
/// order (ties in hierarchy order), canvases that sort with the world among them by their own order,
/// then each other canvas's UI elements in hierarchy order, canvases by their sorting order, then an
/// open dropdown list over everything. Keeps its scratch lists between
/// frames so that a steady frame allocates nothing.
/// </summary>
internal sealed class RenderCollector
{
    private readonly World world;
    private readonly List<WorldEntry> worldEntries = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<UIElement> elements = new();
    // A cached delegate: sorting through an IComparer would wrap it in a new delegate every call.
    private static readonly Comparison<WorldEntry> ByOrder = CompareEntries;
    /// <summary>
    /// Set only while Collect runs. The Emit methods append to it, so they must not be called
    /// outside a collection.
    /// </summary>
    private RenderList target = null!;

    internal RenderCollector(World world) => this.world = world;

    internal void Collect(RenderList list)
    {
        target = list;
        list.Clear();
        var camera = world.Cameras.Main;
        list.BackgroundColor = camera?.backgroundColor ?? Color.Black;

        UITree.CollectCanvases(world, canvases);
        // The expanded dropdown met last in drawing order wins, so at most one list is drawn. Both
        // canvas passes below update it.
        Dropdown? open = null;
        if (camera is not null)
        {
            worldEntries.Clear();
            if (world.Scenes.ActiveScene is { IsLoaded: true } scene)
            {
                GatherWorld(scene.RootObjects);
            }
            // Persistent objects are gathered after the scene's, so at equal order they get higher
            // sequence numbers and draw over it.
            GatherWorld(world.Scenes.Persistent.RootObjects);
            foreach (var canvas in canvases)
            {
                if (canvas.sortsWithWorld)
                {
                    // The count before the add serves as a unique sequence number. Canvases join
                    // after all renderers, so at equal order a canvas draws over sprites and
                    // lines.
                    worldEntries.Add(new WorldEntry(canvas.sortingOrder, worldEntries.Count, canvas, null));
                }
            }
            worldEntries.Sort(ByOrder);
            // Taken once for the whole world pass, so all entries are projected with the same
            // camera placement.
            var projection = new CameraProjection(camera);
            foreach (var entry in worldEntries)
            {
                switch (entry.Renderer)
                {
                    // This case must stand before the plain sprite case, which would match lifted
                    // sprites too.
                    case SpriteRenderer sprite when entry.Lift is { } lift:
                        EmitLifted(projection, sprite, lift);
                        break;
                    case SpriteRenderer sprite:
                        EmitSprite(projection, sprite);
                        break;
                    case LineRenderer line:
                        EmitLine(projection, line);
                        break;
                    case Canvas canvas:
                        EmitCanvas(canvas, ref open);
                        break;
                }
            }
            // Drops the references to scene objects but keeps the list's capacity for the next
            // frame.
            worldEntries.Clear();
        }

        foreach (var canvas in canvases)
        {
            // Without a camera there is no world to sort with: such a canvas is drawn as an overlay.
            if (!canvas.sortsWithWorld || camera is null)
            {
                EmitCanvas(canvas, ref open);
            }
        }
        canvases.Clear();
        if (open is not null)
        {
            // Emitted last so that no later canvas can cover the open list.
            EmitDropdownList(open);
        }
        target = null!;
    }

    /// <summary>
    /// Emits a canvas's elements in the order UITree delivers them, and reports an expanded
    /// dropdown through open instead of drawing its list here, where later elements would cover it.
    /// </summary>
    private void EmitCanvas(Canvas canvas, ref Dropdown? open)
    {
        elements.Clear();
        UITree.CollectElements(canvas, elements);
        foreach (var element in elements)
        {
            EmitElement(element);
            if (element is Dropdown { IsExpanded: true } dropdown)
            {
                open = dropdown;
            }
        }
        elements.Clear();
    }

    private void GatherWorld(IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            GatherWorld(roots[i], null);
        }
    }

    /// <summary>
    /// Walks depth-first, parent before children, which gives the sequence numbers their hierarchy
    /// order. Stopping at an inactive object skips its whole subtree, so checking ActiveSelf is
    /// enough. The lift is handed down, so one RenderLift covers every descendant.
    /// </summary>
    private void GatherWorld(GameObject go, RenderLift? lift)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }
        var components = go.Components;
        // Below a lifted object everything is lifted already; only an object outside one needs looking at.
        for (int i = 0; lift is null && i < components.Count; i++)
        {
            // The first enabled, live lift ends the loop through its lift is null condition.
            if (components[i] is RenderLift { Enabled: true, IsDestroyed: false } own)
            {
                lift = own;
            }
        }
        // Added to each renderer's own order, so the lifted subtree moves as a block and keeps its
        // inner order: orders 1 and 3 with an offset of 100 become 101 and 103.
        int offset = lift?.orderOffset ?? 0;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SpriteRenderer { Enabled: true, IsDestroyed: false, sprite: not null } sprite:
                    worldEntries.Add(new WorldEntry(sprite.sortingOrder + offset, worldEntries.Count, sprite, lift));
                    break;
                // Fewer than two points make no segment, so such a line gets no entry.
                case LineRenderer { Enabled: true, IsDestroyed: false } line when line.positions.Count >= 2:
                    worldEntries.Add(new WorldEntry(line.sortingOrder + offset, worldEntries.Count, line, lift));
                    break;
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GatherWorld(children[i].GameObject, lift);
        }
    }

    // The shadow's layers, core first: each a little wider and fainter, so that its edge looks soft.
    private static readonly (float Grow, float Alpha)[] ShadowLayers = [(1.0f, 1.0f), (1.035f, 0.55f), (1.07f, 0.3f)];

    /// <summary>A held picture: its soft shadow, then the picture itself, both grown around the lifted object.</summary>
    private void EmitLifted(in CameraProjection camera, SpriteRenderer renderer, RenderLift lift)
    {
        var picture = SpriteCommand(camera, renderer);
        var lifted = camera.WorldToScreen(lift.Transform.Position);
        // Growing around the lifted object's screen point, not the sprite's own centre, keeps the
        // sprites of one lifted subtree in place relative to each other. At scale 1.1, a corner
        // 100 pixels from that point moves to 110.
        Grow(ref picture, new Vector2(lifted.X, lifted.Y), lift.scale);
        foreach (var (grow, alpha) in ShadowLayers)
        {
            // RenderCommand is a struct, so this is a copy and the picture stays unchanged for the
            // next layer and for the final add.
            var shadow = picture;
            Grow(ref shadow, shadow.Center, grow);
            Shift(ref shadow, lift.shadowOffset);
            // The black tint keeps only the sprite's shape. The alphas multiply, so a fading
            // sprite's shadow fades with it: 0.4 * 0.55 * 1 gives 0.22 for the middle layer.
            shadow.Color = new Color(0f, 0f, 0f, lift.shadowAlpha * alpha * renderer.color.A);
            target.Add(shadow);
        }
        // Added after its shadow layers so that it covers them.
        target.Add(picture);
    }

    /// <summary>
    /// Scales the corners about a screen point and goes through SetQuad, so that centre and size
    /// follow the corners.
    /// </summary>
    private static void Grow(ref RenderCommand command, Vector2 around, float factor)
    {
        SetQuad(ref command,
            around + (command.BottomLeft - around) * factor, around + (command.BottomRight - around) * factor,
            around + (command.TopRight - around) * factor, around + (command.TopLeft - around) * factor);
    }

    private static void Shift(ref RenderCommand command, Vector2 by) =>
        SetQuad(ref command, command.BottomLeft + by, command.BottomRight + by, command.TopRight + by, command.TopLeft + by);

    private void EmitSprite(in CameraProjection camera, SpriteRenderer renderer) => target.Add(SpriteCommand(camera, renderer));

    /// <summary>
    /// Places the sprite's four local corners with the object's matrix and projects each one, so
    /// rotation, scale and perspective are already in the screen corners.
    /// </summary>
    private static RenderCommand SpriteCommand(in CameraProjection camera, SpriteRenderer renderer)
    {
        var sprite = renderer.sprite!;
        Vector2 size = renderer.Size;
        // The pivot is a fraction of the size and lands on the object's origin: size (2, 4) with
        // pivot (0.5, 0.5) spans (-1, -2) to (1, 2).
        Vector2 min = -sprite.Pivot * size;
        Vector2 max = (Vector2.One - sprite.Pivot) * size;
        var matrix = renderer.Transform.LocalToWorld;
        Vector2 bl = Project(camera, matrix, min.X, min.Y);
        Vector2 br = Project(camera, matrix, max.X, min.Y);
        Vector2 tr = Project(camera, matrix, max.X, max.Y);
        Vector2 tl = Project(camera, matrix, min.X, max.Y);
        // A flip swaps the screen places of the picture's corners. SetQuad then recognises one
        // flip by the reversed winding, while both flips together come out as a half turn.
        if (renderer.flipX)
        {
            (bl, br, tl, tr) = (br, bl, tr, tl);
        }
        if (renderer.flipY)
        {
            (bl, tl, br, tr) = (tl, bl, tr, br);
        }
        var command = new RenderCommand
        {
            Kind = RenderCommandKind.Sprite,
            Source = renderer,
            Sprite = sprite,
            Color = renderer.color,
            Uv = new Rect(0f, 0f, 1f, 1f),
        };
        SetQuad(ref command, bl, br, tr, tl);
        return command;
    }

    private static Vector2 Project(in CameraProjection camera, in Matrix4x4 matrix, float x, float y)
    {
        var p = camera.WorldToScreen(Vector3.Transform(new Vector3(x, y, 0f), matrix));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Sets the corners (where the shown picture's corners land) and derives the equivalent centre,
    /// size, rotation and flips, preferring the rotation nearest zero for a mirrored quad.
    /// </summary>
    internal static void SetQuad(ref RenderCommand command, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl)
    {
        command.BottomLeft = bl;
        command.BottomRight = br;
        command.TopRight = tr;
        command.TopLeft = tl;
        command.Center = (bl + br + tr + tl) / 4f;
        Vector2 e = br - bl;
        Vector2 f = tl - bl;
        command.Size = new Vector2(e.Length(), f.Length());
        // The cross product of the bottom and left edges is negative when the corners run
        // clockwise, which means the picture is mirrored. An empty quad gives 0 and counts as
        // unmirrored.
        bool mirrored = e.X * f.Y - e.Y * f.X < 0f;
        float rotation = Degrees(e);
        if (!mirrored)
        {
            command.Rotation = rotation;
            command.FlipX = false;
            command.FlipY = false;
            return;
        }
        // A mirrored quad is a flipped picture: either turned by -e and flipped in x, or by e and flipped in y.
        float withFlipX = Degrees(-e);
        // An upright sprite flipped in x has e pointing left, so e gives 180 and -e gives 0: the
        // result is FlipX with rotation 0. Flipped in y, e gives 0 and the other branch sets
        // FlipY. A tie, such as 90 against -90, goes to FlipX.
        if (MathF.Abs(withFlipX) <= MathF.Abs(rotation))
        {
            command.Rotation = withFlipX;
            command.FlipX = true;
            command.FlipY = false;
        }
        else
        {
            command.Rotation = rotation;
            command.FlipX = false;
            command.FlipY = true;
        }
    }

    /// <summary>
    /// Counter-clockwise angle from the x axis, above -180 and up to 180. A zero vector has no
    /// direction and counts as 0.
    /// </summary>
    private static float Degrees(Vector2 v)
    {
        if (v == Vector2.Zero)
        {
            return 0f;
        }
        float degrees = MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
        // Keep tiny float noise from turning 0 into -0.0000x and 180 into -180.
        if (MathF.Abs(degrees) < 1e-4f)
        {
            return 0f;
        }
        return degrees <= -180f + 1e-4f ? 180f : degrees;
    }

    /// <summary>
    /// Emits one separate quad per segment, so a line of n points gives n - 1 commands.
    /// </summary>
    private void EmitLine(in CameraProjection camera, LineRenderer line)
    {
        int count = line.positions.Count;
        for (int i = 0; i + 1 < count; i++)
        {
            var a3 = camera.WorldToScreen(line.WorldPoint(i));
            var b3 = camera.WorldToScreen(line.WorldPoint(i + 1));
            var a = new Vector2(a3.X, a3.Y);
            var b = new Vector2(b3.X, b3.Y);
            // World width times pixels per unit at the segment's mean depth. For an orthographic
            // size of 5.4 that is 1080 / 10.8 = 100, so a width of 0.1 becomes 10 pixels.
            float width = line.width * ReferenceScreen.Height / (2f * camera.HalfHeightAt((a3.Z + b3.Z) / 2f));
            Vector2 along = b - a;
            float length = along.Length();
            // Perpendicular to the segment and half the width long: from (0, 0) to (100, 0) at
            // width 10 it is (0, 5). Two equal points would divide by zero, so they get a zero
            // normal instead.
            Vector2 normal = length > 0f ? new Vector2(-along.Y, along.X) / length * (width / 2f) : Vector2.Zero;
            var command = new RenderCommand
            {
                Kind = RenderCommandKind.Line,
                Source = line,
                Color = line.color,
                Start = a,
                End = b,
                Width = width,
                Uv = new Rect(0f, 0f, 1f, 1f),
            };
            SetQuad(ref command, a - normal, b - normal, b + normal, a + normal);
            target.Add(command);
        }
    }

    /// <summary>
    /// Picks the emitter by element type. An element that matches no case, such as a label without
    /// text, adds no command.
    /// </summary>
    private void EmitElement(UIElement element)
    {
        switch (element)
        {
            case Image image:
                EmitImage(image);
                break;
            case TextLabel label when !string.IsNullOrEmpty(label.text):
                // A plain label is a single run, number 0 of 1. The absolute scale keeps the
                // letter size from going negative on a mirrored label.
                EmitText(label, label.text, label.ScreenRect, label.fontSize * MathF.Abs(label.Scale.Y), label.color,
                    label.alignment, label.bold, false, 0, 1, false);
                break;
            case RichTextLabel rich:
                EmitRichText(rich);
                break;
            case Dropdown dropdown:
                EmitDropdown(dropdown);
                break;
        }
    }

    private void EmitImage(Image image)
    {
        if (image.color.A <= 0f)
        {
            // Invisible (a frame, a catch for touches): nothing to draw, though it still takes the touch.
            return;
        }
        Rect rect = image.ScreenRect;
        if (image.preserveAspect && image.sprite is { Width: > 0, Height: > 0 } picture)
        {
            float aspect = (float)picture.Width / picture.Height;
            // Fits the picture inside the rectangle around the same centre. In 200x100, a square
            // picture becomes 100x100 and a 4:1 picture becomes 200x50.
            Vector2 fitted = rect.Width / rect.Height > aspect
                ? new Vector2(rect.Height * aspect, rect.Height)
                : new Vector2(rect.Width, rect.Width / aspect);
            rect = Rect.FromCenter(rect.Center, fitted);
        }
        Rect uv = new(0f, 0f, 1f, 1f);
        float fill = image.fillAmount;
        // Rectangle and uv shrink by the same fraction, so the picture is cropped, not squeezed.
        // The bottom-left corner stays put: a horizontal fill of 0.25 on a width of 200 shows the
        // left quarter, 50 pixels wide. This follows the aspect fit, so the fraction applies to
        // the fitted picture.
        switch (image.fillMethod)
        {
            case ImageFillMethod.Horizontal:
                rect = rect with { Width = rect.Width * fill };
                uv = uv with { Width = fill };
                break;
            case ImageFillMethod.Vertical:
                rect = rect with { Height = rect.Height * fill };
                uv = uv with { Height = fill };
                break;
        }
        // Without a fill method the amount is ignored, so only a filled image can vanish here.
        if (image.fillMethod != ImageFillMethod.None && fill <= 0f)
        {
            return;
        }
        Color color = image.color;
        // The button is looked up on the image's own object, and its tint multiplies the image's
        // colour while it is pressed.
        if (image.GameObject.GetComponent<Button>() is { IsPressed: true } button)
        {
            color *= button.pressedTint;
        }
        EmitRect(image, image.sprite, rect, color, uv);
    }

    /// <summary>
    /// Emits an upright quad, as a sprite or, without one, as a plain coloured rectangle. Y points
    /// up, so YMax is the top edge.
    /// </summary>
    private void EmitRect(Component source, Sprite? sprite, Rect rect, Color color, Rect uv)
    {
        var command = new RenderCommand
        {
            Kind = sprite is null ? RenderCommandKind.Rectangle : RenderCommandKind.Sprite,
            Source = source,
            Sprite = sprite,
            Color = color,
            Uv = uv,
            Rect = rect,
        };
        SetQuad(ref command, new Vector2(rect.X, rect.Y), new Vector2(rect.XMax, rect.Y), new Vector2(rect.XMax, rect.YMax),
            new Vector2(rect.X, rect.YMax));
        target.Add(command);
    }

    private void EmitRichText(RichTextLabel label)
    {
        var runs = label.Runs;
        if (runs.Count == 0)
        {
            return;
        }
        Rect rect = label.ScreenRect;
        float scale = MathF.Abs(label.Scale.Y);
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            // A run's own colour replaces the label's, but the alphas multiply, so fading the
            // label also fades its coloured runs: 0.5 and 0.5 give 0.25.
            Color color = run.Color is { } tagged ? tagged with { A = tagged.A * label.color.A } : label.color;
            // Each run carries the whole label's rectangle; its index, the run count and the line
            // flag tell the host how the runs follow each other.
            EmitText(label, run.Text, rect, (run.Size ?? label.fontSize) * scale, color, label.alignment,
                run.Bold || label.bold, run.Italic, i, runs.Count, run.NewLine);
        }
    }

    private void EmitText(Component source, string text, Rect rect, float fontSize, Color color, TextAlignment alignment,
        bool bold, bool italic, int runIndex, int runCount, bool newLine)
    {
        var command = new RenderCommand
        {
            Kind = RenderCommandKind.Text,
            Source = source,
            Text = text,
            FontSize = fontSize,
            Color = color,
            Alignment = alignment,
            Bold = bold,
            Italic = italic,
            Rect = rect,
            RunIndex = runIndex,
            RunCount = runCount,
            NewLine = newLine,
            Uv = new Rect(0f, 0f, 1f, 1f),
        };
        SetQuad(ref command, new Vector2(rect.X, rect.Y), new Vector2(rect.XMax, rect.Y), new Vector2(rect.XMax, rect.YMax),
            new Vector2(rect.X, rect.YMax));
        target.Add(command);
    }

    /// <summary>
    /// Emits the closed face and then the caption over it. An expanded list is left to
    /// EmitDropdownList at the end of the collection.
    /// </summary>
    private void EmitDropdown(Dropdown dropdown)
    {
        Rect rect = dropdown.ScreenRect;
        EmitRect(dropdown, dropdown.sprite, rect, dropdown.color, new Rect(0f, 0f, 1f, 1f));
        string caption = dropdown.CaptionText;
        if (caption.Length > 0)
        {
            EmitText(dropdown, caption, rect, dropdown.fontSize * MathF.Abs(dropdown.Scale.Y), dropdown.textColor,
                TextAlignment.Center, false, false, 0, 1, false);
        }
    }

    /// <summary>
    /// Emits each option as a plain rectangle with its text on top. The row whose index equals the
    /// dropdown's value gets the selected colour.
    /// </summary>
    private void EmitDropdownList(Dropdown dropdown)
    {
        float fontSize = dropdown.fontSize * MathF.Abs(dropdown.Scale.Y);
        for (int i = 0; i < dropdown.options.Count; i++)
        {
            Rect item = dropdown.ItemRect(i);
            EmitRect(dropdown, null, item, i == dropdown.value ? dropdown.selectedItemColor : dropdown.itemColor,
                new Rect(0f, 0f, 1f, 1f));
            // A null option becomes empty text, so its row still appears.
            EmitText(dropdown, dropdown.options[i] ?? "", item, fontSize, dropdown.textColor, TextAlignment.Center, false,
                false, 0, 1, false);
        }
    }

    /// <summary>
    /// Order already includes the lift's offset. Renderer holds a sprite, a line or a canvas, and
    /// Lift is null for a canvas and for anything outside a lifted object.
    /// </summary>
    private readonly record struct WorldEntry(int Order, int Sequence, Component Renderer, RenderLift? Lift);

    /// <summary>
    /// List.Sort does not keep equal items in place, so the unique sequence number settles ties:
    /// order 2 with sequence 3 comes before order 2 with sequence 5.
    /// </summary>
    private static int CompareEntries(WorldEntry a, WorldEntry b)
    {
        int byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
    }
}
