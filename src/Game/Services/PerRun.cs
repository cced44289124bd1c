using System.Runtime.CompilerServices;
using AnimalFriends.Engine;

namespace AnimalFriends.Services;

/// <summary>A class-wide reference that belongs to one run (one world), so that runs side by side do not share it.</summary>
internal sealed class PerRun<T> where T : class
{
    private readonly ConditionalWeakTable<World, StrongBox<T?>> values = new();

    public T? Get(World world) => values.TryGetValue(world, out var box) ? box.Value : null;

    public void Set(World world, T? value) => values.GetOrCreateValue(world).Value = value;
}
