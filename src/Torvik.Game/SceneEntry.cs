namespace Torvik.Game;

/// <summary>A scene of the start-up list: its name and the builder that creates its objects.</summary>
public readonly record struct SceneEntry(string Name, Action Build);
