using AnimalFriends.Engine;
using AnimalFriends.Engine.UI;

namespace AnimalFriends.Desktop.Bench;

/// <summary>Keeps the benchmark's dropdown open so its list is part of the measured frame.</summary>
public sealed class DropdownOpener : Component
{
    public Dropdown? dropdown;

    protected override void Start() => dropdown?.Show();
}
