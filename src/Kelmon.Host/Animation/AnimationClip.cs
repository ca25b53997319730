using System.Numerics;

namespace Kelmon.Host.Animation;

/// <summary>
/// A timeline a state plays: tracks posed by time, events called as playback passes them, and a
/// root motion (a velocity in the object's own frame and a turn rate about its up axis) that moves
/// the object only when its animator applies root motion. A length of 0 or less counts as 1 s.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<IAnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length > 0f && float.IsFinite(length) ? length : 1f;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<IAnimationTrack> Tracks => _tracks;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Root movement in units a second, in the object's own frame.</summary>
    public Vector3 RootVelocity { get; set; }

    /// <summary>Root turn in degrees a second about the object's up axis.</summary>
    public float RootTurnSpeed { get; set; }

    public bool HasRootMotion => RootVelocity != Vector3.Zero || RootTurnSpeed != 0f;

    public AnimationClip AddTrack(IAnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    /// <summary>Adds an event; its time is kept inside the clip.</summary>
    public AnimationClip AddEvent(AnimationEvent e)
    {
        var time = Math.Clamp(float.IsFinite(e.Time) ? e.Time : 0f, 0f, Length);
        var placed = e with { Time = time };
        var i = 0;
        while (i < _events.Count && _events[i].Time <= time) i++;
        _events.Insert(i, placed);
        return this;
    }

    public AnimationClip AddEvent(float time, string function) => AddEvent(new AnimationEvent(time, function));
}
