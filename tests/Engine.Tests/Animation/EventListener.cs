/*
 * Gives event tests a receiver whose handlers, Boom aside, append the label, handler name and any
 * argument to the journal, so its lines keep the order of the calls.
 */
using System.Diagnostics.CodeAnalysis;
using AnimalFriends.Engine.Animation;
using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Engine.Tests.Animation;

/// <summary>Answers animation events by writing what it heard into a shared journal.</summary>
[SuppressMessage("Style", "IDE0051", Justification = "Animation events reach private methods by name; that is what is tested.")]
public sealed class EventListener : Component
{
    public List<string> journal = new();
    public string label = "listener";

    private void Bells() => journal.Add($"{label}.Bells");

    private void Say(string word) => journal.Add($"{label}.Say {word}");

    private void Count(int n) => journal.Add($"{label}.Count {n}");

    private void Tick() => journal.Add($"{label}.Tick");

    /// <summary>
    /// Throws before anything is written, so the call leaves no journal line.
    /// </summary>
    public void Boom() => throw new InvalidOperationException("boom");
}
