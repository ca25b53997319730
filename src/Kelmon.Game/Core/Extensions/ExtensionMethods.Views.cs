using System.Numerics;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using Kelmon.Host.World;

namespace KelmonGame.Extensions;

public static partial class ExtensionMethods
{
    /// <summary>True when the model's world bounds reach into the camera's view.</summary>
    public static bool IsVisible(this MeshModel? renderer, WorldCamera? camera)
    {
        if (renderer == null || camera == null || !renderer.TryGetWorldBounds(out var min, out var max)) return false;
        var screen = UiSystem.Current.ScreenSize;
        var view = camera.View(screen);
        var m = view.ViewMatrix * view.ProjectionMatrix;
        Span<Vector4> clip = stackalloc Vector4[8];
        for (var i = 0; i < 8; i++) clip[i] = Vector4.Transform(new Vector4(Corner(min, max, i), 1f), m);
        // outside when every corner lies beyond the same side of the view
        for (var axis = 0; axis < 3; axis++)
        {
            bool allBelow = true, allAbove = true;
            for (var i = 0; i < 8; i++)
            {
                var c = clip[i];
                var v = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
                if (v >= -c.W) allBelow = false;
                if (v <= c.W) allAbove = false;
            }
            if (allBelow || allAbove) return false;
        }
        return true;
    }

    /// <summary>
    /// The screen rectangle of the object's model relative to the canvas's centre, in canvas units:
    /// its eight corners projected through the main camera, x and y from the smallest, the size from
    /// the spread. Without a camera, canvas or model: the zero rectangle.
    /// </summary>
    public static Rect GetRect(this Canvas? canvas, Kelmon.Host.Core.SceneObject? go)
    {
        var camera = WorldCamera.Main;
        var model = go?.GetComponent<MeshModel>();
        if (canvas == null || camera == null || model == null || !model.TryGetWorldBounds(out var min, out var max)) return default;
        var screen = UiSystem.Current.ScreenSize;
        var scale = canvas.ScaleFactor;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var p = camera.WorldToScreenPoint(Corner(min, max, i), screen);
            var at = new Vector2(p.X, p.Y) / scale;
            lo = Vector2.Min(lo, at);
            hi = Vector2.Max(hi, at);
        }
        var size = canvas.Size;
        return new Rect(lo.X - size.X / 2f, lo.Y - size.Y / 2f, hi.X - lo.X, hi.Y - lo.Y);
    }

    private static Vector3 Corner(Vector3 min, Vector3 max, int i) =>
        new((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
}
