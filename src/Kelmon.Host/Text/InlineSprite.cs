namespace Kelmon.Host.Text;

/// <summary>
/// A sprite placed in a line of text, as <c>&lt;sprite name="Money"&gt;</c> or
/// <c>&lt;sprite index=2&gt;</c> asks for: by name or by index, from the named atlas or (when
/// <see cref="Atlas"/> is null) the text's default atlas. <see cref="Tint"/> says whether the
/// text colour tints it.
/// </summary>
public sealed record InlineSprite(string? Atlas, string? Name, int Index = -1, bool Tint = false)
{
    public bool ByName => Name is not null;

    public override string ToString() =>
        (Atlas is null ? "" : Atlas + ":") + (Name ?? "#" + Index.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
