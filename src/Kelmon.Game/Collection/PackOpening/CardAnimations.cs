using System.Numerics;
using Kelmon.Host.Animation;
using Kelmon.Host.UI;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// The animator controllers of the pack opening. The pack's: a base layer closed until the "Rip"
/// trigger bursts it open (calling "SpawnStart" and then "AnimationEnd"), and a "Tear" layer whose
/// "Unpack" state stands still and is posed by the tear slider. A revealed card's: it pops in,
/// then idles with a glow that the "Shine" parameter blends in.
/// </summary>
public static class CardAnimations
{
    public const int TearLayer = 1;
    public const string UnpackState = "Unpack";
    public const string ShineParameter = "Shine";

    /// <summary>The pack's controller; <paramref name="tear"/> poses the tear at 0..1, <paramref name="burst"/> the rip at 0..1.</summary>
    public static AnimatorController Pack(Action<float> tear, Action<float> burst)
    {
        var controller = new AnimatorController("CardPack");
        controller.AddParameter(CardPackRipAnimation.RipTrigger, AnimatorParameterType.Trigger);
        var baseLayer = controller.BaseLayer;
        var closed = new AnimationClip(CardPackRipAnimation.ClosedState, 1f, loop: true).AddTrack(new PoseTrack((_, _) => burst(0f)));
        baseLayer.AddState(CardPackRipAnimation.ClosedState, closed).AddTransition("Rip").When(CardPackRipAnimation.RipTrigger);
        var ripClip = new AnimationClip("Rip", 0.35f).AddTrack(new PoseTrack((_, t) => burst(t / 0.35f)));
        ripClip.AddEvent(0.1f, "SpawnStart");
        ripClip.AddEvent(0.35f, "AnimationEnd");
        baseLayer.AddState("Rip", ripClip);

        var tearLayer = controller.AddLayer("Tear");
        var unpack = tearLayer.AddState(UnpackState, new AnimationClip(UnpackState, 1f).AddTrack(new PoseTrack((_, t) => tear(t))));
        unpack.Speed = 0f;
        return controller;
    }

    /// <summary>A revealed card's controller: "Enter" pops its face in, then "Idle" breathes its glow.</summary>
    public static AnimatorController RevealCard()
    {
        var controller = new AnimatorController("RevealCard");
        controller.AddParameter(ShineParameter, AnimatorParameterType.Float);
        var layer = controller.BaseLayer;
        var enter = new AnimationClip("Enter", 0.25f).AddTrack(new PoseTrack((a, t) => Front(a, 0.9f + 0.1f * Math.Clamp(t / 0.25f, 0f, 1f))));
        layer.AddState("Enter", enter).AddBehaviour(new EnterCardBehaviour()).AddTransition("Idle").AfterExitTime();
        var idle = new AnimationClip("Idle", 2f, loop: true).AddTrack(new PoseTrack((a, t) =>
        {
            Front(a, 1f);
            if (a.Owner.FindChild("Front")?.FindChild("Glow")?.GetComponent<Image>() is { } glow)
                glow.Alpha = a.GetFloat(ShineParameter) * (0.6f + 0.4f * MathF.Sin(t * MathF.PI));
        }));
        layer.AddState("Idle", idle).AddBehaviour(new IdleCardBehaviour());
        return controller;
    }

    private static void Front(Animator animator, float scale)
    {
        if (animator.Owner.FindChild("Front")?.GetComponent<RectTransform>() is { } front) front.Scale = new Vector2(scale);
    }
}
