namespace Kelmon.Host.Content;

/// <summary>One problem in the content: the file (relative to the content folder), the JSON path and what is wrong.</summary>
public sealed record ContentError(string File, string Path, string Message)
{
    public override string ToString() => $"{File}: {Path}: {Message}";
}

/// <summary>
/// Collects content problems so a load reports all of them at once. An asset's
/// <see cref="ConfigAsset.Validate"/> receives one scoped to that asset: paths it gives are
/// relative to the asset's own object.
/// </summary>
public sealed class ContentErrors
{
    private readonly List<ContentError> _errors = new();
    private string _file = "(code)";
    private string _root = "$";

    public IReadOnlyList<ContentError> All => _errors;

    public int Count => _errors.Count;

    public bool Any => _errors.Count > 0;

    /// <summary>Reports a problem with the current asset as a whole.</summary>
    public void Add(string message) => AddAt(_file, _root, message);

    /// <summary>
    /// Reports a problem at a path inside the current asset, written as <c>answers[2].reward</c>
    /// or <c>$.answers[2].reward</c>.
    /// </summary>
    public void Add(string path, string message) => AddAt(_file, Join(_root, path), message);

    internal void AddAt(string file, string path, string message) => _errors.Add(new ContentError(file, path, message));

    /// <summary>Points <see cref="Add(string)"/> at an asset's file and object.</summary>
    internal void Scope(string file, string root)
    {
        _file = file;
        _root = root;
    }

    internal static string Join(string root, string relative)
    {
        var rest = relative.StartsWith('$') ? relative[1..] : relative;
        if (rest.Length == 0) return root;
        return rest[0] is '.' or '[' ? root + rest : root + "." + rest;
    }
}
