using System.Numerics;
using System.Text;
using Kelmon.Host.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kelmon.Host.Raylib;

/// <summary>Mouse (or first touch), wheel, keys and typed characters from Raylib, read once a frame.</summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly Key[] Repeating = [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down];
    private readonly List<Key> _keys = new(8);
    private readonly StringBuilder _typed = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PrimaryDown { get; private set; }
    public bool PrimaryPressed { get; private set; }
    public bool PrimaryReleased { get; private set; }
    public float WheelDelta { get; private set; }
    public IReadOnlyList<Key> KeysPressed => _keys;
    public string TypedText { get; private set; } = "";
    public Vector2 WindowSize { get; private set; }

    public bool IsKeyDown(Key key) => Rl.IsKeyDown(RaylibKeys.ToRl(key));

    public void Poll()
    {
        PointerPosition = Rl.GetTouchPointCount() > 0 ? Rl.GetTouchPosition(0) : Rl.GetMousePosition();
        PrimaryDown = Rl.IsMouseButtonDown(MouseButton.Left);
        PrimaryPressed = Rl.IsMouseButtonPressed(MouseButton.Left);
        PrimaryReleased = Rl.IsMouseButtonReleased(MouseButton.Left);
        WheelDelta = Rl.GetMouseWheelMove();
        WindowSize = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());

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
}
