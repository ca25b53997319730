using System.Globalization;
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Calendar;
using KelmonGame.EventSystem;
using KelmonGame.Extensions;
using KelmonGame.Haptics;
using KelmonGame.TreeSystem;
using KelmonGame.Widgets;

namespace KelmonGame.PersonCards;

/// <summary>
/// A person's portrait card: picture, name, age, rank, job, income badge, and the looks of a
/// prisoner and of the dead. It sits in every tree node, every choice card and the profile; a tap
/// on it opens the person's profile. Every fill recomputes from the person.
/// </summary>
public class PersonalUI : Component
{
    public const string UnemployedTerm = "Unemployed";
    public static readonly Color SelectedColor = new(0, 255, 0);

    public Image? iconImage;
    public Image? insideBG;
    public Image? bgWhite;
    public Image? godfatherImage;
    public Label? nameText;
    public Label? ageText;
    public Label? degreeText;
    public Label? jobText;
    public Label? increasingText;
    public Image? prisonerImage;
    public JailAnim? prisonerJailAnim;
    public SceneObject? dieDim;
    public Image? shadowImage;
    public Image? waveImage;
    public Person? person;
    public Color positiveColor = new(120, 220, 140);
    public Color negativeColor = new(230, 90, 90);
    public bool isSelected;
    public Person? lastPerson;

    // What the card's texts were last built from.
    private Person? _shownPerson;
    private int _shownAge;
    private Degree _shownDegree;
    private Job? _shownJob;
    private string? _shownJobName;
    private float _shownIncome = float.NaN;
    private string? _shownPortrait;

    public virtual void UpdateVisuals(Person? person)
    {
        if (person == null) return;
        Owner.SetActive(true);
        this.person = person;

        // Each text is rebuilt only when what it shows changed: a node is refreshed every game day.
        bool samePerson = ReferenceEquals(_shownPerson, person);
        _shownPerson = person;
        if (nameText != null) nameText.Text = person.LocalizedName;
        if (ageText != null && (!samePerson || _shownAge != person.Age))
        {
            _shownAge = person.Age;
            ageText.Text = person.Age.ToString(CultureInfo.InvariantCulture);
        }
        if (degreeText != null && (!samePerson || _shownDegree != person.Degree))
        {
            _shownDegree = person.Degree;
            degreeText.Text = DegreeName(person.Degree);
        }
        if (jobText != null && (!samePerson || !ReferenceEquals(_shownJob, person.Job) || _shownJobName != person.Job?.JobName))
        {
            _shownJob = person.Job;
            _shownJobName = person.Job?.JobName;
            jobText.Text = person.Job != null ? person.Job.JobName : GameTerms.Get(UnemployedTerm, UnemployedTerm);
        }
        if (godfatherImage != null) godfatherImage.Owner.SetActive(person.Degree == Degree.Godfather && !person.isDie);

        if (increasingText != null)
        {
            var income = person.GetIncomePerSecond();
            if (!samePerson || _shownIncome != income)
            {
                _shownIncome = income;
                increasingText.Text = RateTexts.Money(income);
                increasingText.Color = income > 0f ? positiveColor : negativeColor;
            }
        }

        if (iconImage != null && (!samePerson || _shownPortrait != person.portrait?.FirstSprite))
        {
            _shownPortrait = person.portrait?.FirstSprite;
            iconImage.Sprite = SpriteLookup.Find(_shownPortrait);
        }
        if (insideBG != null) insideBG.Color = person.bgColor;
        if (prisonerImage != null) prisonerImage.Owner.SetActive(person.isPrisoner);

        if (prisonerJailAnim != null)
        {
            if (person.isPrisoner)
            {
                prisonerJailAnim.Owner.SetActive(true);
                prisonerJailAnim.ShowJail(person);
                prisonerJailAnim.SetRemainingText(person);
            }
            else
            {
                if (!ReferenceEquals(person, lastPerson)) prisonerJailAnim.Owner.SetActive(false);
                prisonerJailAnim.HideJail();
            }
        }

        if (SceneObject.Alive(dieDim)) dieDim!.SetActive(person.isDie);
        lastPerson = person;
    }

    /// <summary>The card's tap: opens the profile, unless a pan to a person is running.</summary>
    public void PersonalUIClicked()
    {
        if (person == null) return;
        if (TimeController.TryGetInstance(out var clock) && clock.isFocusing) return;
        person.isNew = false;
        EventManager.TriggerEvent(FamilyEvents.OnPersonProfile, person);
        FamilyEvents.PlaySound(FamilyEvents.ChoicePositiveSound);
        HapticDevice.SoftImpact();
    }

    /// <summary>The selection frame: green while selected, white otherwise.</summary>
    public void ToggleSelect(bool val)
    {
        isSelected = val;
        if (bgWhite != null) bgWhite.Color = val ? SelectedColor : Color.White;
    }

    /// <summary>The glow of a card being carried, faded in or out.</summary>
    public void ToggleShadow(bool val)
    {
        if (shadowImage is not { IsAlive: true } glow) return;
        Tween.KillTarget(glow);
        Tween.To(() => glow.Alpha, a => glow.Alpha = a, val ? 1f : 0f, 0.1f).WithTarget(glow).LinkTo(glow.Owner);
    }

    /// <summary>A ring pulse: the ring grows to twice its size as it fades, then comes back.</summary>
    public void WaveAnimation()
    {
        if (waveImage is not { IsAlive: true } ring) return;
        var rect = ring.RectTransform;
        Tween.To(() => rect.Scale, s => rect.Scale = s, new Vector2(2f, 2f), 0.25f)
            .LinkTo(ring.Owner)
            .OnComplete(() =>
            {
                if (!ring.IsAlive) return;
                rect.Scale = Vector2.One;
                Tween.To(() => ring.Alpha, a => ring.Alpha = a, 1f, 0.1f).LinkTo(ring.Owner);
            });
        Tween.To(() => ring.Alpha, a => ring.Alpha = a, 0f, 0.25f).LinkTo(ring.Owner);
    }

    /// <summary>The name of a rank as shown ("Godfather", "Underboss"...), translated when the term exists.</summary>
    public static string DegreeName(Degree degree)
    {
        var name = degree.ToString();
        return GameTerms.Get("Degree/" + name, name);
    }
}
