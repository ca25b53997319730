using System.Numerics;
using Kelmon.Host.Content;

namespace KelmonGame.RewardSystem;

/// <summary>
/// Base of every reward asset. A reward is granted through <see cref="RewardPlayer"/>; the base
/// grants nothing. Resource kinds pay through flying icons, so their value arrives when the icons
/// land; losses and rewards on persons, hoods and relations apply at once.
/// </summary>
public abstract class RewardSO : ConfigAsset
{
    /// <summary>Identifier of the reward; also the name of its inline sprite in some buttons.</summary>
    public string key = "";

    /// <summary>Text shown beside the amount.</summary>
    public string description = "";

    public string Name = "";

    /// <summary>Sprite name of the reward's icon.</summary>
    public string icon = "";

    /// <summary>The amount; its unit depends on the kind.</summary>
    public float count = 1f;

    /// <summary>Text written next to amounts by per-second and total views.</summary>
    public string prefix = "";

    /// <summary>The view that shows this reward (see <c>RewardViewKind</c>); "Plain" by default.</summary>
    public string rewardUITemplate = "Plain";

    /// <summary>What the kind acts on: a grant without that subject does nothing.</summary>
    public virtual RewardSubject Needs => RewardSubject.None;

    /// <summary>
    /// The whole amount of kinds that honour an adjusted value: above 0 it is rounded half to
    /// even (2.5 gives 2), else the asset's own amount, truncated.
    /// </summary>
    public static int AdjustedAmount(float adjustedValue, float own) =>
        adjustedValue > 0f ? (int)MathF.Round(adjustedValue, MidpointRounding.ToEven) : (int)own;

    /// <summary>
    /// Grants the reward. <paramref name="screenPosition"/> is where icons start (a screen
    /// position when <paramref name="uiSpace"/> is set, else a world position);
    /// <paramref name="adjustedValue"/> above 0 replaces the amount for the kinds that honour it
    /// (-1 means the asset's own); <paramref name="context"/> is the subject, if any.
    /// </summary>
    public override void Validate(ContentErrors errors) => RewardViews.Validate(this, errors);

    public virtual void RewardPlayer(Vector3 screenPosition, bool uiSpace, float adjustedValue, QAContext? context)
    {
    }
}
