/*
 * Translates between the engine's Key values and Raylib's KeyboardKey through two tables built
 * once, on first use. Unknown or unmapped keys give Null or None instead of throwing.
 */
using Kelmon.Host.Input;
using Raylib_cs;

namespace Kelmon.Host.Raylib;

/// <summary>Our keys to Raylib's and back.</summary>
internal static class RaylibKeys
{
    /// <summary>
    /// Must stay above FromRaylib: static fields are initialised in textual order, and Reverse
    /// reads this array.
    /// </summary>
    private static readonly KeyboardKey[] ToRaylib = Build();
    private static readonly Dictionary<KeyboardKey, Key> FromRaylib = Reverse();

    public static KeyboardKey ToRl(Key key) => (uint)key < (uint)ToRaylib.Length ? ToRaylib[(int)key] : KeyboardKey.Null;

    public static Key FromRl(KeyboardKey key) => FromRaylib.TryGetValue(key, out var k) ? k : Key.None;

    private static KeyboardKey[] Build()
    {
        // Indexed by the key's number, so Key's values must run from 0 without gaps.
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        foreach (var key in Enum.GetValues<Key>())
        {
            var name = key.ToString();
            KeyboardKey rl = key switch
            {
                >= Key.D0 and <= Key.D9 => KeyboardKey.Zero + (key - Key.D0),
                >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
                >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
                Key.None => KeyboardKey.Null,
                _ => Enum.TryParse<KeyboardKey>(name, out var parsed) ? parsed : KeyboardKey.Null,
            };
            map[(int)key] = rl;
        }
        return map;
    }

    private static Dictionary<KeyboardKey, Key> Reverse()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        for (int i = 0; i < ToRaylib.Length; i++)
            if (ToRaylib[i] != KeyboardKey.Null) map[ToRaylib[i]] = (Key)i;
        // Added last, so both Enter keys read as Key.Enter while ToRl(Key.Enter) is unaffected.
        map[KeyboardKey.KpEnter] = Key.Enter;
        return map;
    }
}
