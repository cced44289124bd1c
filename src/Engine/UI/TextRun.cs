using AnimalFriends.Engine.Mathematics;

namespace AnimalFriends.Engine.UI;

/// <summary>
/// A piece of rich text in one style. <see cref="Color"/> and <see cref="Size"/> are null where the
/// label's own colour and size apply; <see cref="NewLine"/> marks a run that starts a new line.
/// </summary>
public readonly record struct TextRun(string Text, bool Bold, bool Italic, Color? Color, float? Size, bool NewLine);
