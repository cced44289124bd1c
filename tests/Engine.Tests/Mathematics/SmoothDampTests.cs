/*
 * Steps Mathf.SmoothDamp at 60 frames a second, feeding the returned position and the ref velocity
 * back into the next call. One test follows the scalar form until it rests, the other compares the
 * vector form with it and then caps the speed.
 */
using System.Numerics;
using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Engine.Tests.Mathematics;

public class SmoothDampTests
{
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(5f, -3f)]
    public void Glides_to_the_target_without_overshooting_and_comes_to_rest(float from, float to)
    {
        float position = from, velocity = 0f;
        for (int i = 0; i < 120; i++)
        {
            position = Mathf.SmoothDamp(position, to, ref velocity, 0.25f, float.PositiveInfinity, 1f / 60f);
            // Positive while the way left points the same way as the whole trip, in either
            // direction. From 5 to -3, position -2 gives (-8) * (-1) = 8, but -4 gives -8 and
            // fails.
            Assert.True((to - from) * (to - position) >= -1e-4f, $"overshot at step {i}: {position}");
        }
        Assert.Equal(to, position, 2);
        Assert.True(MathF.Abs(velocity) < 0.05f);
    }

    [Fact]
    public void The_vector_form_matches_the_scalar_form_per_axis_and_respects_the_speed_limit()
    {
        var position = Vector3.Zero;
        var velocity = Vector3.Zero;
        float x = 0f, vx = 0f;
        var target = new Vector3(4f, 0f, 0f);
        position = Mathf.SmoothDamp(position, target, ref velocity, 0.25f, float.PositiveInfinity, 1f / 60f);
        x = Mathf.SmoothDamp(x, 4f, ref vx, 0.25f, float.PositiveInfinity, 1f / 60f);
        Assert.Equal(x, position.X, 5);
        Assert.Equal(vx, velocity.X, 4);

        var slow = Vector3.Zero;
        var slowVelocity = Vector3.Zero;
        for (int i = 0; i < 30; i++)
        {
            var before = slow;
            slow = Mathf.SmoothDamp(slow, new Vector3(100f, 0f, 0f), ref slowVelocity, 0.25f, 2f, 1f / 60f);
            Assert.True((slow - before).Length() <= 2f / 60f * 1.5f);
        }
    }
}
