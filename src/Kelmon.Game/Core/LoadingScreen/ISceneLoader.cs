namespace KelmonGame.LoadingScreen;

/// <summary>Starts background scene loads by build index.</summary>
public interface ISceneLoader
{
    /// <summary>The load of <paramref name="buildIndex"/>, replacing the current scene, with activation held back; none when there is no such scene.</summary>
    ISceneLoadOperation? LoadInBackground(int buildIndex);
}
