namespace KelmonGame.TreeSystem;

/// <summary>
/// A person's gender. <see cref="None"/> is only an argument meaning "draw one at random"; every
/// person made is <see cref="Male"/> or <see cref="Female"/>.
/// </summary>
public enum Gender
{
    None = 0,
    Male = 1,
    Female = 2,
}
