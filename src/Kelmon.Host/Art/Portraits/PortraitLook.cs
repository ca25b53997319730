namespace Kelmon.Host.Art;

/// <summary>
/// What a portrait face is made of: gender, skin tone, hair style and suit colour, each an index
/// into a small set (wrapped round when out of range). <see cref="Variant"/> gives the looks the
/// game numbers per gender.
/// </summary>
public readonly record struct PortraitLook(Gender Gender, int Skin, int Hair, int Suit)
{
    public const int Skins = 3;
    public const int Hairs = 3;
    public const int Suits = 3;

    /// <summary>The look numbered <paramref name="index"/> for a gender; every index gives a look, neighbours differ in every part.</summary>
    public static PortraitLook Variant(Gender gender, int index)
    {
        int i = Math.Abs(index);
        return new PortraitLook(gender, i % Skins, (i + i / Skins) % Hairs, (i * 2 + (gender == Gender.Female ? 1 : 0)) % Suits);
    }

    /// <summary>The same look with every index brought into range.</summary>
    public PortraitLook Normalise() => new(Gender, Wrap(Skin, Skins), Wrap(Hair, Hairs), Wrap(Suit, Suits));

    /// <summary>The registry name of this look's sprite.</summary>
    public string SpriteName
    {
        get
        {
            var n = Normalise();
            return $"Portrait/{Gender}/s{n.Skin}h{n.Hair}c{n.Suit}";
        }
    }

    private static int Wrap(int v, int n) => ((v % n) + n) % n;
}
