using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;

namespace KelmonGame.Extensions;

/// <summary>Scene objects, vectors and number mapping.</summary>
public static partial class ExtensionMethods
{
    /// <summary>Destroys every direct child at the end of the frame, as the children were when called.</summary>
    public static void DestroyChildren(this SceneObject? go)
    {
        if (!SceneObject.Alive(go)) return;
        foreach (var child in go!.Children.ToArray()) child.Destroy();
    }

    /// <summary>Destroys every direct child now.</summary>
    public static void DestroyChildrenImmediate(this SceneObject? go)
    {
        if (!SceneObject.Alive(go)) return;
        foreach (var child in go!.Children.ToArray()) child.DestroyImmediate();
    }

    public static Vector3 ToVector3XZ(this Vector2 vector) => new(vector.X, 0f, vector.Y);

    public static Vector3 ToVector3XY(this Vector2 vector) => new(vector.X, vector.Y, 0f);

    public static Vector3 ToVector3YZ(this Vector2 vector) => new(0f, vector.X, vector.Y);

    /// <summary>The component-wise mean; zero for an empty list.</summary>
    public static Vector3 GetMeanVector(this List<Vector3>? positions)
    {
        if (positions == null || positions.Count == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        foreach (var p in positions) sum += p;
        return sum / positions.Count;
    }

    /// <summary>A random value between the vector's x and y, both included.</summary>
    public static float GetRandomValue(this Vector2 vector) =>
        GameRandom.Range(MathF.Min(vector.X, vector.Y), MathF.Max(vector.X, vector.Y));

    /// <summary>Maps a value linearly from one range onto another, without clamping.</summary>
    public static float Map(this float value, float fromSource, float toSource, float fromTarget, float toTarget)
    {
        if (toSource == fromSource)
        {
            Log.Error($"[ExtensionMethods] cannot map {value} from the empty range {fromSource}..{toSource}");
            return fromTarget;
        }
        return fromTarget + (value - fromSource) / (toSource - fromSource) * (toTarget - fromTarget);
    }

    public static float Map(this int value, float fromSource, float toSource, float fromTarget, float toTarget) =>
        Map((float)value, fromSource, toSource, fromTarget, toTarget);

    /// <summary>The nearest multiple of <paramref name="roundTo"/>, halves to the even multiple.</summary>
    public static double Round(this double value, int roundTo)
    {
        if (!RoundsTo(value, roundTo)) return value;
        return ToInt(Math.Round(value / roundTo, MidpointRounding.ToEven) * roundTo);
    }

    /// <summary>The multiple of <paramref name="roundTo"/> at or below the value.</summary>
    public static float Round(this float value, int roundTo)
    {
        if (!RoundsTo(value, roundTo)) return value;
        return ToInt(Math.Floor((double)value / roundTo) * roundTo);
    }

    private static bool RoundsTo(double value, int roundTo)
    {
        if (roundTo != 0 && double.IsFinite(value)) return true;
        Log.Error($"[ExtensionMethods] cannot round {value} to a multiple of {roundTo}");
        return false;
    }

    private static int ToInt(double value) => value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;
}
