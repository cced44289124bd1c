/*
 * Checks that world positions convert correctly to local ones under difficult parents. Chain
 * builds a rotated and unevenly scaled parent plus a separate child, and each test attaches the
 * child itself, because the way of attaching is part of what is tested. One test uses a chain that
 * can be inverted and the other a parent flattened to zero in X and Y.
 */
using System.Numerics;
using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Rotating the parent below an unevenly scaled top adds shear, which no single position,
    /// rotation and scale can express. A conversion that combines those three separately would give
    /// wrong positions here.
    /// </summary>
    private static (GameObject Parent, GameObject Child) Chain(Vector3 parentScale)
    {
        GameObject? parent = null, child = null;
        WorldFixture.Start(scene =>
        {
            var top = scene.CreateObject("top");
            top.Transform.LocalPosition = new Vector3(-1, 3, 0);
            top.Transform.LocalRotation = Mathf.RotationZ(30);
            top.Transform.LocalScale = new Vector3(2, 0.5f, 1);
            parent = top.CreateChild("parent");
            parent.Transform.LocalPosition = new Vector3(2, 1, 0);
            parent.Transform.LocalRotation = Mathf.RotationZ(-75);
            parent.Transform.LocalScale = parentScale;
            child = scene.CreateObject("child");
        });
        return (parent!, child!);
    }

    [Fact]
    public void A_world_position_set_under_a_rotated_unevenly_scaled_chain_reads_back_the_same()
    {
        var (parent, child) = Chain(new Vector3(1.5f, 3, 1));
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var target = new Vector3(4, -2, 1);

        child.Transform.Position = target;

        Assert.True(Vector3.Distance(target, child.Transform.Position) < 1e-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Placing_an_object_in_world_space_under_a_parent_scaled_to_zero_gives_finite_local_values(bool byReparenting)
    {
        // With X and Y scaled to zero the parent's space has no inverse, and a plain division
        // would yield infinity or NaN.
        var (parent, child) = Chain(new Vector3(0, 0, 1));
        child.Transform.Position = new Vector3(5, 5, 3);

        if (byReparenting)
        {
            child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        }
        else
        {
            child.Transform.SetParent(parent.Transform, worldPositionStays: false);
            child.Transform.Position = new Vector3(5, 5, 3);
        }

        var local = child.Transform.LocalPosition;
        Assert.True(float.IsFinite(local.X) && float.IsFinite(local.Y) && float.IsFinite(local.Z), $"local position {local}");
        // Where the parent's space is flat the child sits on the parent; along the kept axis it keeps its depth.
        Assert.Equal(3f, child.Transform.Position.Z, 4);
        // Restoring the scale reveals any X or Y offset that the flat parent was hiding; the child
        // must still sit on the parent's origin, at depth 3.
        parent.Transform.LocalScale = Vector3.One;
        Assert.True(Vector3.Distance(parent.Transform.Position with { Z = 3 }, child.Transform.Position) < 1e-4f);
    }
}
