using System.Numerics;
using AnimalFriends.Content.Templates;
using AnimalFriends.Engine;

namespace AnimalFriends.Game.Tests.Content;

/// <summary>Watches a guide hand's fingertip through one loop of its motion.</summary>
internal static class GuideHandProbe
{
    /// <summary>How near the fingertip comes to <paramref name="point"/> until its slide has run once to the end
    /// and started again, stepping one frame at a time (at most a minute of frames).</summary>
    public static float ClosestFingertip(GameObject hand, Vector3 point, Action frame)
    {
        var picture = hand.Transform.GetChild(0);
        var along = hand.Transform.GetChild(1);
        var closest = float.MaxValue;
        bool arrived = false;
        for (int i = 0; i < 3600 && !(arrived && along.LocalPosition.X == 0f); i++)
        {
            frame();
            arrived |= along.LocalPosition.X >= 1f;
            var tip = picture.Position - new Vector3(GuideHandTemplate.FingertipToCentre, 0f);
            closest = Math.Min(closest, Vector2.Distance(new Vector2(tip.X, tip.Y), new Vector2(point.X, point.Y)));
        }
        return closest;
    }
}
