using System.Collections.Concurrent;
using System.Numerics;
using System.Text;
using Kelmon.Host.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kelmon.Host.Raylib;

/// <summary>
/// Mouse (or first touch), wheel, keys and typed characters from Raylib, read once a frame. Button
/// changes that happened between two frames can be queued (<see cref="QueueButton"/>): a press and
/// a release in one frame then make one tap. Clicks shorter than a frame, which Raylib merges into
/// nothing, are queued from the X server's own count of them.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    private readonly ConcurrentQueue<(bool Down, Vector2? At)> _queued = new();
    private readonly RawButtonWatcher? _raw = RawButtonWatcher.TryOpen();
    private static readonly Key[] Repeating = [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down];
    private readonly List<Key> _keys = new(8);
    private readonly StringBuilder _typed = new();
    private Vector2? _held;
    private bool _heldBegan;

    public Vector2 PointerPosition { get; private set; }
    public bool PrimaryDown { get; private set; }
    public bool PrimaryPressed { get; private set; }
    public bool PrimaryReleased { get; private set; }
    public float WheelDelta { get; private set; }
    public IReadOnlyList<Key> KeysPressed => _keys;
    public string TypedText { get; private set; } = "";
    public Vector2 WindowSize { get; private set; }

    public bool IsKeyDown(Key key) => Rl.IsKeyDown(RaylibKeys.ToRl(key));

    /// <summary>
    /// Queues a change of the primary button that happened since the last frame, at
    /// <paramref name="at"/> (window pixels) or where the pointer is. Any thread may call it.
    /// </summary>
    public void QueueButton(bool down, Vector2? at = null) => _queued.Enqueue((down, at));

    /// <summary>
    /// Holds the primary button down at <paramref name="at"/> (window pixels) from the next frame
    /// on, whatever the mouse does, until <see cref="ReleaseHeld"/>: a planned drag. Main thread.
    /// </summary>
    public void HoldAt(Vector2 at)
    {
        if (_held == null) _heldBegan = true;
        _held = at;
    }

    /// <summary>Lets a held button go at <paramref name="at"/> in the next frame.</summary>
    public void ReleaseHeld(Vector2 at)
    {
        if (_held == null) return;
        _held = null;
        _heldBegan = false;
        QueueButton(false, at);
    }

    public void Poll()
    {
        PointerPosition = Rl.GetTouchPointCount() > 0 ? Rl.GetTouchPosition(0) : Rl.GetMousePosition();
        PrimaryDown = Rl.IsMouseButtonDown(MouseButton.Left);
        PrimaryPressed = Rl.IsMouseButtonPressed(MouseButton.Left);
        PrimaryReleased = Rl.IsMouseButtonReleased(MouseButton.Left);
        WheelDelta = Rl.GetMouseWheelMove();
        WindowSize = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        QueueSwallowedClick();
        ApplyQueued();
        if (_held is { } held)
        {
            PointerPosition = held;
            PrimaryDown = true;
            PrimaryReleased = false;
            if (_heldBegan) PrimaryPressed = true;
            _heldBegan = false;
        }

        _keys.Clear();
        for (int k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
        {
            var key = RaylibKeys.FromRl((KeyboardKey)k);
            if (key != Key.None) _keys.Add(key);
        }
        foreach (var key in Repeating)
            if (Rl.IsKeyPressedRepeat(RaylibKeys.ToRl(key)) && !_keys.Contains(key)) _keys.Add(key);

        _typed.Clear();
        for (int c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
            if (c >= 32 && c != 127) _typed.Append(char.ConvertFromUtf32(c));
        TypedText = _typed.Length == 0 ? "" : _typed.ToString();
    }

    /// <summary>A click the X server saw whole since the last frame while Raylib saw the button neither go down nor be down.</summary>
    private void QueueSwallowedClick()
    {
        if (_raw == null) return;
        var (presses, releases) = _raw.Drain();
        if (presses == 0 || releases == 0 || PrimaryPressed || PrimaryDown || PrimaryReleased) return;
        var p = PointerPosition;
        if (!Rl.IsWindowFocused() || p.X < 0 || p.Y < 0 || p.X >= WindowSize.X || p.Y >= WindowSize.Y) return;
        QueueButton(true);
        QueueButton(false);
    }

    private void ApplyQueued()
    {
        while (_queued.TryDequeue(out var change))
        {
            if (change.At is { } at) PointerPosition = at;
            if (change.Down)
            {
                PrimaryPressed = true;
                PrimaryDown = true;
            }
            else
            {
                PrimaryReleased = true;
                PrimaryDown = false;
            }
        }
    }

    public void Dispose() => _raw?.Dispose();
}
