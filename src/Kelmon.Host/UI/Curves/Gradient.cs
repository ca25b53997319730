using System.Globalization;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.UI;

/// <summary>
/// Colours along 0..1 through colour keys, blended between neighbours (or, with
/// <see cref="Stepped"/>, each key's colour held until the next key). Outside the keys the end
/// colours hold; with no keys it is white.
/// </summary>
public sealed class Gradient
{
    private readonly List<GradientKey> _keys = new();

    public Gradient() { }

    public Gradient(params GradientKey[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    public static Gradient Of(Color from, Color to) => new(new GradientKey(0f, from), new GradientKey(1f, to));

    public IReadOnlyList<GradientKey> Keys => _keys;

    public bool Stepped { get; set; }

    public void AddKey(GradientKey key)
    {
        if (!float.IsFinite(key.Time))
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"Gradient: key time {key.Time} is not a finite number; skipped"));
            return;
        }
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < key.Time) i++;
        if (i < _keys.Count && _keys[i].Time == key.Time) _keys[i] = key;
        else _keys.Insert(i, key);
    }

    public void AddKey(float time, Color color) => AddKey(new GradientKey(time, color));

    public Color Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return Color.White;
        if (float.IsNaN(time) || time <= _keys[0].Time) return _keys[0].Color;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Color;
        int i = 1;
        while (_keys[i].Time < time) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        if (Stepped) return time >= b.Time ? b.Color : a.Color;
        return Color.Lerp(a.Color, b.Color, (time - a.Time) / (b.Time - a.Time));
    }
}
