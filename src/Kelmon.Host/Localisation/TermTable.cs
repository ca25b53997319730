namespace Kelmon.Host.Localisation;

/// <summary>
/// The texts of one language, by term (e.g. "Settings/Title"). <see cref="Code"/> is the short name
/// the file goes by ("en" for en.json), so a language can be chosen by either.
/// </summary>
public sealed class TermTable
{
    public TermTable(string language, IReadOnlyDictionary<string, string> terms, string? code = null, string? source = null)
    {
        Language = language;
        Terms = terms;
        Code = code;
        Source = source;
    }

    public string Language { get; }
    public string? Code { get; }
    public string? Source { get; }
    public IReadOnlyDictionary<string, string> Terms { get; }
}
