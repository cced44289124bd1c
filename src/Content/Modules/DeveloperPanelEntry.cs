namespace AnimalFriends.Content.Modules;

/// <summary>A scene's button in the developer panel: its title's text key and its picture's key among the catalogue's game icons.</summary>
public sealed record DeveloperPanelEntry(string TitleKey, string IconKey);
