using System.Numerics;
using AnimalFriends.Engine;

namespace AnimalFriends.Content.Templates;

/// <summary>
/// Carries the guide hand's drag gesture from the animal it is put on to the drop target. The hand's clip
/// animates the "Path" child: its x is how far along the way the finger is (0 on the animal, 1 on the target),
/// its y how high the finger is lifted. Each frame, after the animators, this stands the hand picture there.
/// </summary>
public sealed class GuideHandSlide : Component
{
    /// <summary>Where the finger slides to, in world units.</summary>
    public Vector3 target;
    /// <summary>When set, asked every frame with the hand's own transform in place of <see cref="target"/>; null keeps <see cref="target"/>.</summary>
    public Func<Transform, Vector3?>? findTarget;
    /// <summary>Where the finger presses, relative to the object the hand is put on.</summary>
    public Vector2 pressPoint;
    /// <summary>The hand picture's centre relative to its fingertip.</summary>
    public Vector2 fingertipToCentre;
    public Transform path = null!;
    public Transform hand = null!;

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        var worldTarget = findTarget?.Invoke(Transform) ?? target;
        var end = Transform.InverseTransformPoint(worldTarget);
        var along = path.LocalPosition;
        var finger = Vector2.Lerp(pressPoint, new Vector2(end.X, end.Y), along.X) + new Vector2(0f, along.Y);
        hand.LocalPosition = new Vector3(finger + fingertipToCentre, 0f);
    }
}
