using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Engine.Tests.Animation;

/// <summary>Answers animation events by writing what it heard into a shared journal.</summary>
public sealed class EventListener : Component
{
    public List<string> journal = new();
    public string label = "listener";

    private void Bells() => journal.Add($"{label}.Bells");

    private void Say(string word) => journal.Add($"{label}.Say {word}");

    private void Count(int n) => journal.Add($"{label}.Count {n}");

    private void Tick() => journal.Add($"{label}.Tick");

    public void Boom() => throw new InvalidOperationException("boom");
}

/// <summary>A second kind of receiver, to show that every component of the object hears the event.</summary>
public sealed class BellRinger : Component
{
    public List<string> journal = new();

    public void Bells() => journal.Add("ringer.Bells");

    public void Boom() => journal.Add("ringer.Boom");
}

/// <summary>Stands in for a sprite: a colour and a visibility that curves can drive.</summary>
public sealed class FakeSprite : Component, IAnimatableColor, IAnimatableVisibility
{
    public Color color = Color.White;
    public bool visible = true;

    public Color AnimatedColor
    {
        get => color;
        set => color = value;
    }

    public bool AnimatedVisible
    {
        get => visible;
        set => visible = value;
    }
}
