namespace KelmonGame.Pause;

/// <summary>
/// A named identity for holding the game's pause when no scene object is the natural holder
/// (a button's rule, a tutorial step, a feature's own stop). Compared by reference.
/// </summary>
public sealed class PauseHolder(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}
