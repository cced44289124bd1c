using System.Numerics;
using AnimalFriends.Desktop.Window;
using AnimalFriends.Engine.Rendering;
using Rect = AnimalFriends.Engine.Mathematics.Rect;

namespace AnimalFriends.Desktop.Rendering;

/// <summary>
/// Decides each frame of the window, the one place that does: a picture the same as the one on screen is not drawn
/// (software OpenGL spends nearly all of the game's CPU time drawing), but shown again every
/// <see cref="StillRedrawSeconds"/> in case the window system lost it, by presenting the back buffer again where that
/// still holds the whole picture. Where the back buffer keeps the last frame, a changed picture is drawn in parts:
/// the areas where it differs, in tiles, unless most of it changed; and whole every <see cref="WholeRedrawSeconds"/>
/// while it keeps changing, in case a change escaped the damage, and whenever the window's buffers are new.
/// Each plan is taken to be carried out. Pure: no window, no GL.
/// </summary>
public sealed class FramePlanner
{
    /// <summary>A still picture is shown again this often anyway, in case the window system lost it (an uncovered window).</summary>
    public const double StillRedrawSeconds = 2.0;

    /// <summary>A picture that keeps changing is drawn in parts, and whole this often.</summary>
    public const double WholeRedrawSeconds = 10.0;

    /// <summary>Window pixels added round every damaged area: filtering and rounding reach a pixel beyond a quad's edge.</summary>
    public const float DamageMargin = 2f;

    /// <summary>Above this share of damage the whole picture is drawn: one pass is then cheaper than many.</summary>
    public const float FullRedrawShare = 0.7f;

    private static readonly IReadOnlyList<DamageGrid.Area> NoParts = Array.Empty<DamageGrid.Area>();

    private readonly FrameDamage frameDamage = new();
    private readonly DamageGrid damage = new();
    private readonly List<Rect> damagedAreas = new();
    private readonly List<DamageGrid.Area> parts = new();
    private Letterbox? drawnBox;
    private (int, int) drawnSize;
    private double lastShown = double.NegativeInfinity;
    private double lastWhole = double.NegativeInfinity;
    // Whether the back buffer got all of the picture on screen when it was last drawn.
    private bool screenWhole;

    /// <summary>
    /// The plan for the frame described by <paramref name="facts"/>. The parts of a plan stay valid until the next
    /// call.
    /// </summary>
    public FramePlan Plan(in FrameFacts facts)
    {
        double now = facts.Now;
        bool changed = facts.Changed;
        bool newBuffers = facts.Box != drawnBox || facts.RenderSize != drawnSize;
        bool stillDue = !changed && now - lastShown >= StillRedrawSeconds;
        bool wholeDue = changed && now - lastWhole >= WholeRedrawSeconds;
        if (!changed && !newBuffers && !stillDue)
        {
            return new FramePlan(FrameAction.Skip, 0f, facts.BackBufferKept, false, false, NoParts);
        }
        if (!changed && !newBuffers && facts.BackBufferKept && screenWhole)
        {
            lastShown = now;
            return new FramePlan(FrameAction.PresentOnly, 0f, facts.BackBufferKept, false, false, NoParts);
        }
        bool fromKept = facts.BackBufferKept && !newBuffers;
        bool inParts = fromKept && !wholeDue && !stillDue && facts.CurrentBackground == facts.ShownBackground;
        float share = 1f;
        if (inParts)
        {
            share = FindDamage(facts);
            inParts = share <= FullRedrawShare;
        }
        drawnBox = facts.Box;
        drawnSize = facts.RenderSize;
        lastShown = now;
        if (!inParts)
        {
            screenWhole = true;
            lastWhole = now;
            return new FramePlan(FrameAction.Whole, 1f, facts.BackBufferKept, fromKept, newBuffers, NoParts);
        }
        // Once still, a picture drawn in parts is drawn whole once more, in case a change escaped the damage.
        screenWhole = false;
        return new FramePlan(FrameAction.Parts, share, true, true, false, parts);
    }

    /// <summary>The areas where the frame's picture differs from the one on screen, as parts; returns their share.</summary>
    private float FindDamage(in FrameFacts facts)
    {
        var box = facts.Box;
        int left = (int)MathF.Floor(box.OffsetX), top = (int)MathF.Floor(box.OffsetY);
        damage.Reset(left, top, left + (int)MathF.Ceiling(box.Width), top + (int)MathF.Ceiling(box.Height));
        damagedAreas.Clear();
        if (facts.Changed)
        {
            frameDamage.Find(facts.Shown, facts.ShownAreas, facts.Current, facts.CurrentAreas, damagedAreas);
        }
        if (facts.ChangedPictures.Count > 0)
        {
            // A picture that arrived (or went) shows (or no longer shows) wherever it is drawn.
            DamagePictures(facts.Current, facts.CurrentAreas, facts.ChangedPictures);
            DamagePictures(facts.Shown, facts.ShownAreas, facts.ChangedPictures);
        }
        foreach (var area in damagedAreas)
        {
            var topLeft = box.ToTarget(new Vector2(area.X, area.YMax));
            var bottomRight = box.ToTarget(new Vector2(area.XMax, area.Y));
            damage.Add(topLeft.X - DamageMargin, topLeft.Y - DamageMargin, bottomRight.X + DamageMargin, bottomRight.Y + DamageMargin);
        }
        damage.Rectangles(parts);
        return damage.DamagedShare;
    }

    private void DamagePictures(ReadOnlySpan<RenderCommand> commands, ReadOnlySpan<Rect> areas, IReadOnlySet<string> changedPictures)
    {
        for (int i = 0; i < commands.Length && i < areas.Length; i++)
        {
            if (commands[i].SpritePath is string path && changedPictures.Contains(path) && areas[i].Width > 0f)
            {
                damagedAreas.Add(areas[i]);
            }
        }
    }
}
