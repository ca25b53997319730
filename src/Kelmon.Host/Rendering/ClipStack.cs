namespace Kelmon.Host.Rendering;

/// <summary>
/// Nested clip rectangles, each the intersection of itself with its parent. Shared by the
/// renderers so they agree on what a push and a pop mean; an unbalanced pop is logged and ignored.
/// </summary>
public sealed class ClipStack
{
    private readonly List<Rect> _stack = new(16);

    public int Depth => _stack.Count;
    public Rect? Current => _stack.Count == 0 ? null : _stack[^1];

    /// <summary>Pushes and returns the effective clip.</summary>
    public Rect Push(Rect rect)
    {
        var effective = _stack.Count == 0 ? Normalise(rect) : _stack[^1].Intersection(Normalise(rect));
        _stack.Add(effective);
        return effective;
    }

    /// <summary>Pops and returns the clip now in force (null when none). False when there was nothing to pop.</summary>
    public bool Pop(out Rect? current)
    {
        if (_stack.Count == 0)
        {
            Logging.Log.Error("Renderer: PopClip without a matching PushClip; ignored");
            current = null;
            return false;
        }
        _stack.RemoveAt(_stack.Count - 1);
        current = Current;
        return true;
    }

    public void Clear() => _stack.Clear();

    private static Rect Normalise(Rect r) => new(r.X, r.Y, MathF.Max(0f, r.Width), MathF.Max(0f, r.Height));
}
