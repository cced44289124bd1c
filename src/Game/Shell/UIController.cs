/*
 * Every Update eases the camera toward a shared target, while the two page methods only set that
 * target and the page number. The velocity is carried from frame to frame, so a new target bends
 * the running glide instead of restarting it. The page buttons switch only once the camera has
 * slowed.
 */
using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Shell;

/// <summary>Pages a camera between two side-by-side menu pages with a smooth glide.</summary>
public sealed class UIController : Component
{
    private const float SmoothTime = 0.25f;

    // Below this squared camera speed the glide counts as settled and the page buttons follow the page.
    private const float SettledSquaredSpeed = 3f;

    public Transform firstPageCanvas = null!;
    public Transform secondPageCanvas = null!;
    public Transform mainCamera = null!;
    public GameObject nextPageButton = null!;
    public GameObject prevPageButton = null!;

    private Vector3 offset;
    private Vector3 velocity = Vector3.Zero;
    private Vector3 targetPosition = Vector3.Zero;
    private int currentPage = 1;

    protected override void Update()
    {
        mainCamera.Position = Mathf.SmoothDamp(mainCamera.Position, targetPosition, ref velocity, SmoothTime,
            float.PositiveInfinity, Time.DeltaTime);
        if (velocity.LengthSquared() < SettledSquaredSpeed)
        {
            nextPageButton.SetActive(currentPage == 1);
            prevPageButton.SetActive(currentPage == 2);
        }
    }

    public void NextPage()
    {
        // The target is the camera's present position plus the distance between the pages: with
        // pages at x 0 and 20 and the camera at 1, the offset is -1 and the target 21.
        offset = firstPageCanvas.Position - mainCamera.Position;
        targetPosition = secondPageCanvas.Position - offset;
        currentPage = 2;
    }

    public void PrevPage()
    {
        offset = secondPageCanvas.Position - mainCamera.Position;
        targetPosition = firstPageCanvas.Position - offset;
        currentPage = 1;
    }
}
