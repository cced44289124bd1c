using AnimalFriends.Engine;

namespace AnimalFriends.Core;

/// <summary>A round manager that tells the presentation what the latest wrong drop carried.</summary>
public interface IWrongDropSource
{
    /// <summary>The object that showed what was dropped wrongly last (an animal or a food), or null.</summary>
    GameObject? WrongDropped { get; }
}
