namespace KelmonGame.LoadingScreen;

/// <summary>A scene loading in the background: its progress stops at 0.9 until activation is allowed.</summary>
public interface ISceneLoadOperation
{
    float Progress { get; }

    bool AllowSceneActivation { get; set; }

    /// <summary>True once the new scene is active.</summary>
    bool IsDone { get; }
}
