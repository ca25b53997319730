/*
 * Defines the one animator controller for customers, whose states are chosen by flags that NPC and
 * the business scenes set. The controller is built on first use and then reused. Its clips hold no
 * object references: each track looks up the NPC of the animator being played and passes the
 * curve's value to a pose method, so one set of clips can serve many customers.
 */
using System.Numerics;
using Kelmon.Host.Animation;
using Kelmon.Host.UI;

namespace KelmonGame.Business;

/// <summary>
/// The state machine of the business customers: standing, waiting in a queue, walking, shooting
/// and carrying, driven by the parameters "InQueue", "onWalk", "onShoot" (a trigger) and "onCarry".
/// The clips move the customer's body (bob, sway, recoil) and arms through <see cref="NPC"/>.
/// </summary>
public static class CustomerAnimator
{
    public const string InQueue = "InQueue";
    public const string OnWalk = "onWalk";
    public const string OnShoot = "onShoot";
    public const string OnCarry = "onCarry";

    private static AnimatorController? _controller;

    public static AnimatorController Controller => _controller ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("customer")
            .AddParameter(InQueue, AnimatorParameterType.Bool)
            .AddParameter(OnWalk, AnimatorParameterType.Bool)
            .AddParameter(OnShoot, AnimatorParameterType.Trigger)
            .AddParameter(OnCarry, AnimatorParameterType.Bool);
        var layer = c.BaseLayer;
        var idle = layer.AddState("Idle", Clip("idle", 2f, true, bob: Curve.EaseInOut(0f, 0f, 1f, 0.02f), armsUp: Curve.Constant(0f)));
        var queue = layer.AddState("Queue", Clip("queue", 3f, true, bob: Wave(3f, 0.03f), armsUp: Curve.Constant(0f), sway: Wave(3f, 6f)));
        var walk = layer.AddState("Walk", Clip("walk", 0.5f, true, bob: Wave(0.5f, 0.08f), armsUp: Wave(0.5f, 0.1f)));
        var shoot = layer.AddState("Shoot", Clip("shoot", 0.6f, false, bob: Curve.Constant(0f), armsUp: Curve.EaseInOut(0f, 0.6f, 0.6f, 0.2f)));
        var carry = layer.AddState("Carry", Clip("carry", 1f, true, bob: Wave(1f, 0.02f), armsUp: Curve.Constant(0.35f)));

        layer.AddAnyStateTransition("Shoot").When(OnShoot);
        // Walk also demands that onCarry is off, so with both flags set only the Carry rule
        // matches and the two states do not compete.
        layer.AddAnyStateTransition("Walk").When(OnWalk).When(OnCarry, AnimatorConditionMode.IfNot);
        layer.AddAnyStateTransition("Carry").When(OnCarry);
        idle.AddTransition("Queue").When(InQueue);
        queue.AddTransition("Idle").WhenNot(InQueue);
        // A queue member who reaches his slot has onWalk off and InQueue on, which matches both
        // ways out of Walk. The narrower one is added first, to lead straight to Queue rather than
        // through Idle.
        walk.AddTransition("Queue").WhenNot(OnWalk).When(InQueue);
        walk.AddTransition("Idle").WhenNot(OnWalk);
        carry.AddTransition("Idle").WhenNot(OnCarry);
        // The trigger has no off state to wait for, so Shoot ends by its clip's time.
        shoot.AddTransition("Idle").AfterExitTime();
        return c;
    }

    /// <summary>
    /// One full swing up and down: Wave(3, 0.03) is 0.03 at 0.75 s, 0 at 1.5 s, -0.03 at 2.25 s. It
    /// starts and ends at 0, so a looping clip repeats without a jump.
    /// </summary>
    private static Curve Wave(float length, float height) => new(
        new Keyframe(0f, 0f), new Keyframe(length * 0.25f, height), new Keyframe(length * 0.5f, 0f),
        new Keyframe(length * 0.75f, -height), new Keyframe(length, 0f));

    private static AnimationClip Clip(string name, float length, bool loop, Curve bob, Curve armsUp, Curve? sway = null)
    {
        var clip = new AnimationClip(name, length, loop)
            .AddTrack(new CurveTrack(bob, (a, v) => NPC.Rig(a)?.PoseBody(v)))
            .AddTrack(new CurveTrack(armsUp, (a, v) => NPC.Rig(a)?.PoseArms(v)));
        // A clip without sway still writes 0 degrees, otherwise the body would keep the tilt it
        // had on leaving Queue.
        if (sway != null) clip.AddTrack(new CurveTrack(sway, (a, v) => NPC.Rig(a)?.PoseSway(v)));
        else clip.AddTrack(new CurveTrack(Curve.Constant(0f), (a, v) => NPC.Rig(a)?.PoseSway(v)));
        return clip;
    }

    internal static Vector3 Up(float v) => new(0f, v, 0f);
}
