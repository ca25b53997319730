using Kelmon.Host.Localisation;
using KelmonGame.Extensions;

namespace KelmonGame.Localisation;

/// <summary>
/// The game's term tables in use: every term the game shows is translated through it, and views
/// that show translated words listen to <see cref="LanguageChanged"/> to redraw.
/// </summary>
public static class GameLanguage
{
    private static Localization? current;

    public static event Action<string>? LanguageChanged;

    public static Localization? Current => current;

    /// <summary>Makes <paramref name="localization"/> the game's translations (none: every term reads as its fallback).</summary>
    public static void Use(Localization? localization)
    {
        if (current != null) current.LanguageChanged -= Relay;
        current = localization;
        if (localization == null)
        {
            GameTerms.Translate = null;
            return;
        }
        localization.LanguageChanged += Relay;
        GameTerms.Translate = (term, fallback) => localization.Translate(term, fallback);
    }

    /// <summary>The translation of <paramref name="term"/>, or <paramref name="fallback"/> (the term itself when none is given).</summary>
    public static string Translate(string term, string? fallback = null) => GameTerms.Get(term, fallback ?? term);

    private static void Relay(string language) => LanguageChanged?.Invoke(language);

    internal static void ResetForTests()
    {
        Use(null);
        LanguageChanged = null;
    }
}
