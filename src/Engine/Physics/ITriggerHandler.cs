namespace AnimalFriends.Engine.Physics;

/// <summary>Told when a 3D trigger area and another 3D collider start or stop overlapping (on both objects).</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other)
    {
    }

    void OnTriggerExit(Collider other)
    {
    }
}
