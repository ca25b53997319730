namespace Kelmon.Host.Scenes;

/// <summary>A scene built by code. <see cref="SimulatedLoadSeconds"/> lets a test or the loading
/// screen see a background load take real time.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build, double SimulatedLoadSeconds = 0);
