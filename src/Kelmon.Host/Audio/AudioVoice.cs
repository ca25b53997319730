namespace Kelmon.Host.Audio;

/// <summary>One playing instance of a clip, as a backend hands it out. Id 0 is "none".</summary>
public readonly record struct AudioVoice(int Id)
{
    public static readonly AudioVoice None = default;
    public bool IsValid => Id > 0;
}
