using System.Numerics;

namespace Kelmon.Host.Input;

/// <summary>
/// Raw input, read once per frame by <see cref="Poll"/>; every other member describes that frame
/// until the next poll. The pointer is the mouse or the first touch, in window pixels. "Pressed"
/// and "released" mean the change happened since the previous poll.
/// </summary>
public interface IInputSource
{
    void Poll();

    Vector2 PointerPosition { get; }
    bool PrimaryDown { get; }
    bool PrimaryPressed { get; }
    bool PrimaryReleased { get; }

    /// <summary>Wheel movement this frame; positive is away from the user (scroll up).</summary>
    float WheelDelta { get; }

    /// <summary>Keys that went down this frame (key repeat included where the backend has it).</summary>
    IReadOnlyList<Key> KeysPressed { get; }
    bool IsKeyDown(Key key);

    /// <summary>Characters typed this frame, in order; empty when none.</summary>
    string TypedText { get; }

    Vector2 WindowSize { get; }
}
