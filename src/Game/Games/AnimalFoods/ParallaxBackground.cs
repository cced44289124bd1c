using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Rendering;

namespace AnimalFriends.Games.AnimalFoods;

/// <summary>
/// Scrolls four landscape layers against the camera's horizontal travel: the sky rides with the
/// camera, the back and middle layers lag behind it, and the front stays put in the world.
/// </summary>
public sealed class ParallaxBackground : Component
{
    public const float SkyFactor = 1f;
    public const float BackFactor = 0.8f;
    public const float MidFactor = 0.65f;

    public SpriteRenderer sky = null!;
    public SpriteRenderer back = null!;
    public SpriteRenderer mid = null!;
    public SpriteRenderer front = null!;
    /// <summary>The camera whose x drives the layers.</summary>
    public Transform mainCamera = null!;

    private float cameraStartX;
    private float skyX;
    private float bgX;
    private float midX;
    private float frontX;

    protected override void OnEnable()
    {
        skyX = sky.Transform.Position.X;
        bgX = back.Transform.Position.X;
        midX = mid.Transform.Position.X;
        frontX = front.Transform.Position.X;
        ResetParallax();
    }

    /// <summary>Anchors the layers to the camera where it stands now; sky, back and middle go back to their recorded x.</summary>
    public void ResetParallax()
    {
        cameraStartX = mainCamera.Position.X;
        SetX(sky, skyX);
        SetX(mid, midX);
        SetX(back, bgX);
    }

    // After every other per-frame step (the camera follower's included, which comes earlier in the scene).
    protected override void LateUpdate()
    {
        float d = mainCamera.Position.X - cameraStartX;
        SetX(sky, skyX + SkyFactor * d);
        SetX(back, bgX + BackFactor * d);
        SetX(mid, midX + MidFactor * d);
        SetX(front, frontX);
    }

    private static void SetX(SpriteRenderer layer, float x)
    {
        var p = layer.Transform.Position;
        layer.Transform.Position = new Vector3(x, p.Y, p.Z);
    }
}
