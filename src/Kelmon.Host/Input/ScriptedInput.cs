using System.Numerics;
using System.Text;

namespace Kelmon.Host.Input;

/// <summary>
/// Input a test or the headless host drives by hand. Calls describe what happens before the next
/// <see cref="Poll"/>, which turns them into that frame's state: <c>PressAt(p); Poll();</c> is a
/// frame where the button went down at p. A press and a release before one poll make a frame in
/// which the button was both pressed and released.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<Key> _pendingKeys = new();
    private readonly List<Key> _keys = new();
    private readonly HashSet<Key> _held = new();
    private readonly StringBuilder _pendingText = new();
    private Vector2 _pendingPosition;
    private bool _pendingDown, _pendingPressed, _pendingReleased;
    private float _pendingWheel;

    public ScriptedInput(float width = 540, float height = 1170) => WindowSize = new Vector2(width, height);

    public Vector2 PointerPosition { get; private set; }
    public bool PrimaryDown { get; private set; }
    public bool PrimaryPressed { get; private set; }
    public bool PrimaryReleased { get; private set; }
    public float WheelDelta { get; private set; }
    public IReadOnlyList<Key> KeysPressed => _keys;
    public string TypedText { get; private set; } = "";
    public Vector2 WindowSize { get; set; }

    public bool IsKeyDown(Key key) => _held.Contains(key) || _keys.Contains(key);

    public void Poll()
    {
        PointerPosition = _pendingPosition;
        PrimaryDown = _pendingDown;
        PrimaryPressed = _pendingPressed;
        PrimaryReleased = _pendingReleased;
        WheelDelta = _pendingWheel;
        _keys.Clear();
        _keys.AddRange(_pendingKeys);
        TypedText = _pendingText.Length == 0 ? "" : _pendingText.ToString();

        _pendingPressed = _pendingReleased = false;
        _pendingWheel = 0f;
        _pendingKeys.Clear();
        _pendingText.Clear();
    }

    public ScriptedInput MoveTo(Vector2 position)
    {
        _pendingPosition = position;
        return this;
    }

    public ScriptedInput PressAt(Vector2 position)
    {
        _pendingPosition = position;
        if (!_pendingDown) _pendingPressed = true;
        _pendingDown = true;
        return this;
    }

    public ScriptedInput Release()
    {
        if (_pendingDown) _pendingReleased = true;
        _pendingDown = false;
        return this;
    }

    public ScriptedInput ReleaseAt(Vector2 position) => MoveTo(position).Release();

    public ScriptedInput Wheel(float delta)
    {
        _pendingWheel += delta;
        return this;
    }

    /// <summary>Types characters; "\b" adds a Backspace press and "\n" an Enter press instead of a character.</summary>
    public ScriptedInput Type(string text)
    {
        foreach (var c in text)
        {
            if (c == '\b') _pendingKeys.Add(Key.Backspace);
            else if (c == '\n') _pendingKeys.Add(Key.Enter);
            else _pendingText.Append(c);
        }
        return this;
    }

    /// <summary>A key that goes down this frame and is up again by the next.</summary>
    public ScriptedInput PressKey(Key key)
    {
        _pendingKeys.Add(key);
        return this;
    }

    public ScriptedInput HoldKey(Key key)
    {
        if (_held.Add(key)) _pendingKeys.Add(key);
        return this;
    }

    public ScriptedInput ReleaseKey(Key key)
    {
        _held.Remove(key);
        return this;
    }
}
