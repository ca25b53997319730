/*
 * Turns alternating names and values into a case-sensitive lookup, whose numbers are parsed only
 * when asked for.
 */
using System.Globalization;

namespace Kelmon.Bench;

/// <summary>The "--name value" pairs of a runner's command line, read with defaults.</summary>
public sealed class BenchArgs
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public BenchArgs(IReadOnlyList<string> args)
    {
        // A last name without a value is dropped, and a repeated name keeps its last value: a 1 a
        // 2 b gives only a=2.
        for (int i = 0; i + 1 < args.Count; i += 2) _values[args[i]] = args[i + 1];
    }

    public string? Text(string name) => _values.GetValueOrDefault(name);

    public int Int(string name, int fallback) =>
        _values.TryGetValue(name, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

    public double Number(string name, double fallback) =>
        _values.TryGetValue(name, out var v) ? double.Parse(v, CultureInfo.InvariantCulture) : fallback;
}
