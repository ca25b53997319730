/*
 * Checks two tween extensions: one moves a model's blend shape weight, the other an animator's
 * float while a card plays its reveal. Both tests boot an empty scene and then advance time
 * themselves with Host.Play and Host.Step, so values can be read at chosen moments of a tween.
 */
using System.Numerics;
using Kelmon.Host.Animation;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.World;
using KelmonGame.CollectionSystem;
using KelmonGame.Extensions;

namespace Kelmon.Game.Tests.Core.Extensions;

public class BlendTweenTests : CoreTest
{
    [Fact]
    public void BlendShapeMovesOneWeightOfTheModelLinearlyAndThePartGrowsWithIt()
    {
        Scene(0, _ => { });
        Engine.Boot();
        var model = new SceneObject("Sign").AddComponent<MeshModel>();
        model.Add(new ModelPart(PrimitiveShape.Cube, Vector3.Zero, new Vector3(1, 1, 1), Color.White) { BlendShape = 2, BlendSize = new Vector3(3, 1, 1) });

        model.BlendShape(2, 20f, 100f, 1f);
        Host.Play(0.5);

        // Halfway through one second, the weight is 20 + 80 * 0.5 = 60. At that weight the width
        // is 1 + (3 - 1) * 0.6 = 2.2.
        Assert.Equal(60f, model.GetBlendWeight(2), 0);
        Assert.Equal(new[] { 0f, 0f }, model.BlendWeights.Take(2));
        Assert.Equal(2.2f, model.SizeOf(model.Parts[0]).X, 1);
        // Brings the total to 1.1 seconds, past the end, so the weight must be exactly 100 with no
        // overshoot.
        Host.Play(0.6);
        Assert.Equal(100f, model.GetBlendWeight(2));
    }

    [Fact]
    public void DOBlendMovesAnAnimatorFloatAndARevealedCardShinesAfterPoppingIn()
    {
        Scene(0, _ => { });
        Engine.Boot();
        var card = new SceneObject("Card");
        card.AddComponent<Kelmon.Host.UI.RectTransform>();
        var animator = card.AddComponent(new Animator { Controller = CardAnimations.RevealCard() }) as Animator;
        Host.Step();
        Assert.Equal("Enter", animator!.GetCurrentStateInfo().Name);
        Assert.False(animator.ApplyRootMotion);

        animator.DOBlend(CardAnimations.ShineParameter, 1f, 0.4f);
        Host.Play(0.2);
        // Shows merely that the tween is under way, neither still at the start nor already
        // finished.
        Assert.InRange(animator.GetFloat(CardAnimations.ShineParameter), 0.1f, 0.95f);
        Host.Play(0.4);

        Assert.Equal(1f, animator.GetFloat(CardAnimations.ShineParameter));
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
        Assert.True(animator.ApplyRootMotion);
        // Replaying the entry must turn root motion off again, although it came on in Idle.
        animator.Play("Enter", 0);
        Host.Step();
        Assert.False(animator.ApplyRootMotion);
    }
}
