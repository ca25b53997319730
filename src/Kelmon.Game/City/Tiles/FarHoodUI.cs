using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Tweens;
using Kelmon.Host.World;
using KelmonGame.PersonCards;
using KelmonGame.TreeSystem;
using KelmonGame.Widgets;

namespace KelmonGame.City;

public enum FarHoodState
{
    None = 0,
    Unknown = 1,
    FreeHood = 2,
    Profile = 3,
}

/// <summary>
/// The label of a hood the family cannot reach yet: a question mark, a "free hood" sign, or the
/// rival head's face. A change of state shrinks the label away, switches it and grows it back; a
/// state already shown changes nothing. The face is drawn on a stand-in person of the label's own,
/// so the colour it is given never touches a real person.
/// </summary>
public sealed class FarHoodUI : Component
{
    public const float SwapSeconds = 0.5f;

    public SceneObject? unknownUI;
    public SceneObject? freeHoodUI;
    public SceneObject? personParent;
    public PersonalUI? personalUI;
    public Sequence? currentSequence;
    public FarHoodState currentState;

    private Person? _standIn;

    public void SetUnknown() => Switch(FarHoodState.Unknown, null, null);

    public void SetFreeHood() => Switch(FarHoodState.FreeHood, null, null);

    /// <summary>The head's face on a background of <paramref name="bgColor"/>; <paramref name="avatar"/> is the portrait variant.</summary>
    public void SetProfile(Color bgColor, Person? head, string avatar) => Switch(FarHoodState.Profile, bgColor, (head, avatar));

    private void Switch(FarHoodState state, Color? color, (Person? Head, string Avatar)? face)
    {
        if (currentState == state) return;
        currentState = state;
        if (currentSequence is { IsDone: false } running) running.Complete();
        var body = WorldTransform.Of(Owner);
        var sequence = Sequence.Create();
        sequence.Append(body.ScaleTo(0f, SwapSeconds).WithEase(Ease.InBack));
        sequence.AppendCallback(() => Show(state, color, face));
        sequence.Append(body.ScaleTo(1f, SwapSeconds).WithEase(Ease.OutBack));
        sequence.LinkTo(this);
        currentSequence = sequence;
    }

    private void Show(FarHoodState state, Color? color, (Person? Head, string Avatar)? face)
    {
        unknownUI?.SetActive(state == FarHoodState.Unknown);
        freeHoodUI?.SetActive(state == FarHoodState.FreeHood);
        personalUI?.Owner.SetActive(state == FarHoodState.Profile);
        if (state != FarHoodState.Profile || personalUI == null || face is not { } f) return;
        var head = f.Head;
        _standIn = new Person(head?.Name, head?.Degree ?? Degree.Godfather, head?.Gender ?? Gender.Male, head?.Age ?? 0,
            head?.portrait, head?.StatSheet.Copy(), null, color ?? Color.White, isFake: true);
        personalUI.UpdateVisuals(_standIn);
        if (personalUI.iconImage != null && SpriteLookup.Find(f.Avatar) is { } sprite) personalUI.iconImage.Sprite = sprite;
    }
}
