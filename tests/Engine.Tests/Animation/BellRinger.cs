using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Engine.Tests.Animation;

/// <summary>A second kind of receiver, to show that every component of the object hears the event.</summary>
public sealed class BellRinger : Component
{
    public List<string> journal = new();

    public void Bells() => journal.Add("ringer.Bells");

    public void Boom() => journal.Add("ringer.Boom");
}
