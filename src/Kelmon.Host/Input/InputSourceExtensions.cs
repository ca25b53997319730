namespace Kelmon.Host.Input;

public static class InputSourceExtensions
{
    /// <summary>True when the key went down this frame.</summary>
    public static bool WasKeyPressed(this IInputSource input, Key key)
    {
        var keys = input.KeysPressed;
        for (int i = 0; i < keys.Count; i++)
            if (keys[i] == key) return true;
        return false;
    }
}
