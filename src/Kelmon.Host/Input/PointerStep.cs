using System.Numerics;

namespace Kelmon.Host.Input;

/// <summary>What a planned gesture does to the primary button in one frame.</summary>
public enum PointerStepKind
{
    /// <summary>A press and a release in the same frame: a quick click.</summary>
    Tap,

    /// <summary>The button goes down.</summary>
    Press,

    /// <summary>The held button moves.</summary>
    Move,

    /// <summary>The button comes up.</summary>
    Release,
}

/// <summary>One frame's part of a planned tap or drag, at a window point in pixels.</summary>
public readonly record struct PointerStep(PointerStepKind Kind, Vector2 At);
