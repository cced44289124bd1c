namespace AnimalFriends.Game.Tests.Core;

/// <summary>
/// Tests that reseed the game's one shared generator run here, alone, so that no test running in
/// parallel draws from it between their seed and their checks.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedGeneratorCollection
{
    public const string Name = "Shared generator";
}
