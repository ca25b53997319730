namespace Kelmon.Host.Scenes;

/// <summary>A scene (or template copy) could not be built; the game does not start with half of it.</summary>
public sealed class SceneBuildException(string message) : Exception(message);
