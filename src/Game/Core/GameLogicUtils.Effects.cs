using System.Collections;
using System.Numerics;
using AnimalFriends.Engine;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Engine.Time;

namespace AnimalFriends.Core;

public static partial class GameLogicUtils
{
    /// <summary>Seconds of game time between two effects of a burst.</summary>
    public const double SuccessEffectSpacing = 0.03;

    /// <summary>
    /// The success-effect burst as a routine for the caller to start: <paramref name="totalCount"/> /
    /// number of kinds effects of each kind (remainder dropped), kind after kind in the order given, one
    /// every 0.03 s of game time, each at a fresh random point over the camera's view at z = 0. The
    /// effects remove themselves; stopping the routine only stops further ones.
    /// </summary>
    public static IEnumerator ShowSuccessEffectsOnScreen2(Camera camera, int totalCount,
        Action<GameObject, Vector3> instantiateFunction, GameObject[] effects)
    {
        if (effects.Length == 0)
        {
            yield break;
        }
        int perKind = totalCount / effects.Length;
        foreach (var effect in effects)
        {
            foreach (var point in CameraUtils.RandomPointsOnCameraView(perKind, camera))
            {
                yield return Wait.Seconds(SuccessEffectSpacing);
                instantiateFunction(effect, new Vector3(point.X, point.Y, 0f));
            }
        }
    }
}
