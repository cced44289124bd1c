/*
 * Ties a parameter's name to its hashed id.
 */
namespace AnimalFriends.Engine.Animation;

/// <summary>
/// Transitions store Index, the controller's list position, not Id.
/// </summary>
internal sealed record AnimatorParameter(string Name, int Id, AnimatorParameterType Type, int Index);
