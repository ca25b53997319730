namespace KelmonGame.TreeSystem;

/// <summary>
/// A person's rank in the family. A person holds one value; dialogs match persons with a mask
/// that shares a bit with it.
/// </summary>
[Flags]
public enum Degree
{
    None = 0,
    Godfather = 1,
    Underboss = 2,
    Capo = 4,
    Soldier = 8,
}

public static class DegreeExtensions
{
    /// <summary>
    /// The rank one below <paramref name="degree"/>: Godfather gives Underboss, Underboss gives
    /// Capo, and Capo, Soldier and None give Soldier.
    /// </summary>
    public static Degree GetLowerDegree(this Degree degree) =>
        (degree & ~Degree.Soldier) != 0 ? (Degree)((int)degree << 1) : Degree.Soldier;
}
