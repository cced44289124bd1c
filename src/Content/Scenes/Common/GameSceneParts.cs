using AnimalFriends.Engine.Audio;
using AnimalFriends.Engine.Rendering;
using AnimalFriends.Shell;

namespace AnimalFriends.Content.Scenes.Common;

/// <summary>The pieces of a game scene's preamble that its builder wires further.</summary>
public sealed record GameSceneParts(Camera Camera, AudioSource? Music, HomeButton Home);
