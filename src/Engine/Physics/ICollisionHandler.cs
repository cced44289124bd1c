namespace AnimalFriends.Engine.Physics;

/// <summary>Told when two solid 3D colliders, at least one with a body, start or stop touching (on both objects).</summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision)
    {
    }

    void OnCollisionExit(Collision collision)
    {
    }
}
