namespace Kelmon.Host.Rendering;

/// <summary>
/// Which font family a text uses. <see cref="Default"/> is the game's UI font (a system sans
/// serif); a backend may register more. Bold is a separate flag next to it.
/// </summary>
public readonly record struct FontId(int Value)
{
    public static readonly FontId Default = new(0);
}
