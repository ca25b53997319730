namespace Kelmon.Host.Animation;

/// <summary>
/// What a layer plays: the state's name and tag, its clip length in seconds and its normalised
/// time (the whole part counts the plays of the clip, so 2.5 is half way through the third loop).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, string Tag, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
    public bool IsTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);
}
