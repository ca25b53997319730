namespace Kelmon.Host.Text;

public enum TextRunKind
{
    /// <summary>Characters in one style.</summary>
    Text,
    /// <summary>One inline sprite.</summary>
    Sprite,
    /// <summary>A forced line break (<c>&lt;br&gt;</c> or a newline character).</summary>
    LineBreak,
}
