using Kelmon.Host.Rendering;

namespace Kelmon.Host.Art;

/// <summary>
/// The game's colours: near-black blues and smoky greys for grounds, bone for text, gold for
/// accents and money, with blood red, steel blue and a few gem tones used sparingly.
/// </summary>
public static class NoirPalette
{
    public static readonly Color Ink = new(12, 11, 16);
    public static readonly Color Night = new(22, 20, 28);
    public static readonly Color Charcoal = new(36, 33, 43);
    public static readonly Color Smoke = new(58, 54, 66);
    public static readonly Color Ash = new(98, 92, 106);
    public static readonly Color Fog = new(156, 150, 162);
    public static readonly Color Bone = new(236, 228, 210);
    public static readonly Color Gold = new(212, 175, 55);
    public static readonly Color GoldLight = new(248, 220, 130);
    public static readonly Color GoldDark = new(128, 94, 24);
    public static readonly Color Blood = new(158, 30, 42);
    public static readonly Color Wine = new(92, 20, 34);
    public static readonly Color Steel = new(72, 102, 140);
    public static readonly Color SteelLight = new(150, 178, 214);
    public static readonly Color Emerald = new(40, 150, 98);
    public static readonly Color Teal = new(52, 168, 178);
    public static readonly Color Violet = new(112, 70, 160);
}
