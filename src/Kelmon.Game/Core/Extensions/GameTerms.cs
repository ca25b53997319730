using Kelmon.Host.Logging;

namespace KelmonGame.Extensions;

/// <summary>
/// The translation of the few terms the shared helpers show (such as "Free"). Until the
/// localisation layer puts its lookup in <see cref="Translate"/>, every term reads as its fallback.
/// </summary>
public static class GameTerms
{
    public const string Free = "Free";

    private static Func<string, string, string>? translate;

    /// <summary>Term and fallback text in, the text to show out.</summary>
    public static Func<string, string, string>? Translate
    {
        get => translate;
        set => translate = value;
    }

    public static string Get(string term, string fallback)
    {
        var lookup = translate;
        if (lookup == null) return fallback;
        try
        {
            var text = lookup(term, fallback);
            return string.IsNullOrEmpty(text) ? fallback : text;
        }
        catch (Exception e)
        {
            Log.Exception($"[GameTerms] the translation of '{term}' failed", e);
            return fallback;
        }
    }

    internal static void ResetForTests() => translate = null;
}
