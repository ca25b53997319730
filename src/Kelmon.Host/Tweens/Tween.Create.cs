/*
 * Builds tweens and hands them to the current engine's runner, which steps them in the tweens
 * phase of the frame. The typed overloads pick a blend and a sum from TweenMath; Make, FromTo and
 * the two longer Jump overloads then construct the tween and pass it to Register. A missing
 * delegate or engine is logged rather than thrown, and the caller gets back a tween that has
 * already ended, so chained settings still have an object to work on. The calls that find, pause
 * or end tweens go through Runner and answer 0 or false when no engine is current.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;

namespace Kelmon.Host.Tweens;

/// <summary>Making tweens and finding them again by target.</summary>
public abstract partial class Tween
{
    /// <summary>
    /// The blend is not clamped, so an overshooting ease carries the value past the end: from 0 to
    /// 10 at an eased 1.1 the setter's value is 11.
    /// </summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Make(getter, setter, end, duration, TweenMath.Float, TweenMath.AddFloat);

    public static ValueTween<double> To(Func<double> getter, Action<double> setter, double end, float duration) =>
        Make(getter, setter, end, duration, TweenMath.Double, TweenMath.AddDouble);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Make(getter, setter, end, duration, TweenMath.Vector2, TweenMath.AddVector2);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Make(getter, setter, end, duration, TweenMath.Vector3, TweenMath.AddVector3);

    public static ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Make(getter, setter, end, duration, TweenMath.Vector4, TweenMath.AddVector4);

    /// <summary>
    /// Unlike the numeric overloads, an overshooting ease stops at the end colour, because the
    /// blend is clamped. The sum saturates per channel: 200 + 100 gives 255.
    /// </summary>
    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Make(getter, setter, end, duration, TweenMath.Color, TweenMath.AddColor);

    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Make(getter, setter, end, duration, TweenMath.Rotation, TweenMath.AddRotation);

    /// <summary>A tween of any value type, blended by <paramref name="lerp"/> (and summed by <paramref name="add"/> for relative ends).</summary>
    public static ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, TweenLerp<T> lerp, Func<T, T, T>? add = null) =>
        Make(getter, setter, end, duration, lerp, add);

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static ValueTween<float> Value(float from, float to, float duration, Action<float> onValue) =>
        FromTo(from, to, duration, onValue, TweenMath.Float, TweenMath.AddFloat);

    public static ValueTween<Vector2> Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue) =>
        FromTo(from, to, duration, onValue, TweenMath.Vector2, TweenMath.AddVector2);

    public static ValueTween<Vector3> Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) =>
        FromTo(from, to, duration, onValue, TweenMath.Vector3, TweenMath.AddVector3);

    public static ValueTween<Color> Value(Color from, Color to, float duration, Action<Color> onValue) =>
        FromTo(from, to, duration, onValue, TweenMath.Color, TweenMath.AddColor);

    /// <summary>Hops to <paramref name="end"/> in <paramref name="jumps"/> arcs, <paramref name="power"/> high along +Y.</summary>
    public static JumpTween<Vector3> Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int jumps, float duration) =>
        Jump(getter, setter, end, power, jumps, duration, Vector3.UnitY);

    public static JumpTween<Vector3> Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int jumps, float duration, Vector3 up)
    {
        // Zero power and duration replace the caller's numbers, so a bad duration is not reported
        // as a second error on top of the missing delegate.
        if (getter == null || setter == null) return Dead(new JumpTween<Vector3>(() => default, _ => { }, end, 0f, 1, 0f, TweenMath.Vector3, TweenMath.AddVector3, static (v, _) => v), "a jump");
        // The up vector is used as given, not normalized, so its length scales the arc: a height
        // of 1.5 along (0, 2, 0) lifts the value by 3.
        var t = new JumpTween<Vector3>(getter, setter, end, power, jumps, duration, TweenMath.Vector3, TweenMath.AddVector3, (v, h) => v + up * h);
        Register(t);
        return t;
    }

    /// <summary>A flat hop, for screen positions: the arc goes along <paramref name="up"/> (on a y-down screen pass (0, -1)).</summary>
    public static JumpTween<Vector2> Jump(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float power, int jumps, float duration, Vector2 up)
    {
        if (getter == null || setter == null) return Dead(new JumpTween<Vector2>(() => default, _ => { }, end, 0f, 1, 0f, TweenMath.Vector2, TweenMath.AddVector2, static (v, _) => v), "a jump");
        // With up (0, -1), a height of 40 moves (100, 300) to (100, 260), which is higher on a
        // y-down screen.
        var t = new JumpTween<Vector2>(getter, setter, end, power, jumps, duration, TweenMath.Vector2, TweenMath.AddVector2, (v, h) => v + up * h);
        Register(t);
        return t;
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds, as a tween (so it can be linked, targeted and killed).</summary>
    public static Sequence Call(float delay, Action action) =>
        Sequence.Create().AppendInterval(delay).AppendCallback(action);

    /// <summary>Ends every running tween with this target (a reference or any id); returns how many.</summary>
    public static int KillTarget(object? target, bool complete = false) => Runner?.KillTarget(target, complete) ?? 0;

    /// <summary>
    /// Targets are compared with Equals, so equal boxed ids match. The count includes tweens that
    /// were already paused; a null target gives 0, and tweens inside a sequence are skipped.
    /// </summary>
    public static int PauseTarget(object? target) => Runner?.PauseTarget(target, pause: true) ?? 0;

    /// <summary>
    /// A kept tween that has completed is counted too, but stays complete until it is restarted.
    /// </summary>
    public static int PlayTarget(object? target) => Runner?.PauseTarget(target, pause: false) ?? 0;

    /// <summary>
    /// True also for a tween that is paused or still in its delay; false for one that has completed
    /// and is merely kept.
    /// </summary>
    public static bool IsTweening(object? target) => Runner?.IsTweening(target) ?? false;

    /// <summary>
    /// With complete set, callbacks run during the sweep, and a tween they create joins the list
    /// being walked, so it is ended and counted as well.
    /// </summary>
    public static int KillAll(bool complete = false) => Runner?.KillAll(complete) ?? 0;

    /// <summary>Tweens running on the current engine (those inside sequences not counted).</summary>
    public static int RunningCount => Runner?.Count ?? 0;

    /// <summary>
    /// HasCurrent is checked first because TweenRunner.Current needs an engine to install on. With
    /// an engine present, even a plain query installs the runner if there is none yet.
    /// </summary>
    private static TweenRunner? Runner => Engine.HasCurrent ? TweenRunner.Current : null;

    private static ValueTween<T> Make<T>(Func<T> getter, Action<T> setter, T end, float duration, TweenLerp<T> lerp, Func<T, T, T>? add)
    {
        // Only the generic To can bring a null blend here. The fallback returns its first
        // argument, so the ended tween still holds a usable delegate.
        if (getter == null || setter == null || lerp == null)
            return Dead(new ValueTween<T>(() => end, _ => { }, end, 0f, lerp ?? ((a, _, _) => a), null), "a value tween without a getter, setter or blend");
        var t = new ValueTween<T>(getter, setter, end, duration, lerp, add);
        Register(t);
        return t;
    }

    private static ValueTween<T> FromTo<T>(T from, T to, float duration, Action<T> onValue, TweenLerp<T> lerp, Func<T, T, T> add)
    {
        if (onValue == null) return Dead(new ValueTween<T>(() => from, _ => { }, to, 0f, lerp, add), "a value tween without a receiver");
        // The getter returns the captured from value, so the start does not depend on outside
        // state, however long the delay.
        var t = new ValueTween<T>(() => from, onValue, to, duration, lerp, add);
        Register(t);
        return t;
    }

    /// <summary>
    /// Returns the concrete tween type so the caller's chain still compiles and runs. The tween
    /// never reaches the runner, and since it is killed it cannot be restarted.
    /// </summary>
    private static TTween Dead<TTween>(TTween tween, string what) where TTween : Tween
    {
        Log.Error($"[Tween] cannot make {what}; it does nothing");
        tween.KillNow(runCallback: false);
        return tween;
    }

    /// <summary>
    /// Must run after construction and before the tween is returned. Target and callbacks are
    /// chained on later, so the error below names only the tween's type, and an OnKill added
    /// afterwards does not run for a tween ended here.
    /// </summary>
    private protected static void Register(Tween tween)
    {
        if (!Engine.HasCurrent)
        {
            Log.Error($"[Tween] no engine is running, so {tween} cannot play");
            tween.KillNow(runCallback: false);
            return;
        }
        // The runner fixes its count at the start of a step, so a tween added from a callback
        // during that step first moves in the next one.
        TweenRunner.Current.Add(tween);
    }
}
