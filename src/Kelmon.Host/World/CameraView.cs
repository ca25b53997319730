using System.Numerics;

namespace Kelmon.Host.World;

/// <summary>
/// Everything needed to look at the world for one frame: where the eye is, what it looks at, the
/// vertical field of view in degrees, the clip distances and the screen in pixels (y down).
/// Right-handed, +Y up; the camera looks along -Z of its own rotation.
/// </summary>
public readonly record struct CameraView(Vector3 Position, Vector3 Target, Vector3 Up, float FieldOfView, float Near, float Far, Vector2 ScreenSize)
{
    public Vector3 Forward
    {
        get
        {
            var f = Target - Position;
            return f.LengthSquared() > 1e-12f ? Vector3.Normalize(f) : -Vector3.UnitZ;
        }
    }

    public float Aspect => ScreenSize.Y > 0f && ScreenSize.X > 0f ? ScreenSize.X / ScreenSize.Y : 1f;

    public Matrix4x4 ViewMatrix => Matrix4x4.CreateLookAt(Position, Position + Forward, SafeUp);

    public Matrix4x4 ProjectionMatrix => Matrix4x4.CreatePerspectiveFieldOfView(
        Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 180f, Aspect, MathF.Max(Near, 1e-4f), MathF.Max(Far, Near + 1e-3f));

    private Vector3 SafeUp
    {
        get
        {
            var up = Up.LengthSquared() > 1e-12f ? Vector3.Normalize(Up) : Vector3.UnitY;
            return MathF.Abs(Vector3.Dot(up, Forward)) > 0.9999f ? Vector3.UnitZ : up;
        }
    }

    /// <summary>The ray from the eye through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screenPx)
    {
        var w = ScreenSize.X > 0f ? ScreenSize.X : 1f;
        var h = ScreenSize.Y > 0f ? ScreenSize.Y : 1f;
        var ndcX = 2f * screenPx.X / w - 1f;
        var ndcY = 1f - 2f * screenPx.Y / h;
        var tan = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var forward = Forward;
        var right = Vector3.Normalize(Vector3.Cross(forward, SafeUp));
        var up = Vector3.Cross(right, forward);
        var dir = forward + right * (ndcX * tan * Aspect) + up * (ndcY * tan);
        return new Ray(Position, dir);
    }

    /// <summary>Screen pixel of a world point in x and y, and its depth in front of the eye in z (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var depth = Vector3.Dot(world - Position, Forward);
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-9f) return new Vector3(float.NaN, float.NaN, depth);
        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        return new Vector3((ndcX + 1f) * 0.5f * ScreenSize.X, (1f - ndcY) * 0.5f * ScreenSize.Y, depth);
    }
}
