using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.TreeSystem;
using KelmonGame.Widgets;

namespace KelmonGame.PersonCards;

/// <summary>
/// The stats shown beside a portrait card: the three powers (capped at 100), income and crew per
/// second, the job, and a card ground of a random inside colour drawn anew at every fill. The
/// choice card and the profile fill them the same way.
/// </summary>
public abstract class PersonStatsView : Component
{
    public const string NoJob = "-";

    public Color positiveColor = new(120, 220, 140);
    public Color negativeColor = new(230, 90, 90);
    public PersonalUI? personalUI;
    public Label? iqPowerText;
    public Label? influencePowerText;
    public Label? musclePowerText;
    public Label? incomePSText;
    public Label? crewPSText;
    public Label? jobText;
    public Image? cardBGImage;
    public Image? jobIcon;
    public Person? currentPerson;

    /// <summary>Fills the card with the person's own stats.</summary>
    protected void FillStats(Person person)
    {
        personalUI?.UpdateVisuals(person);
        SetText(iqPowerText, person.GetIQPower().ToFloatString());
        SetText(influencePowerText, person.GetInfluencePower().ToFloatString());
        SetText(musclePowerText, person.GetMusclePower().ToFloatString());
        var income = person.GetIncomePerSecond();
        var crew = person.GetCrewPerSecond();
        SetText(incomePSText, RateTexts.MoneyStat(income), income > 0f ? positiveColor : negativeColor);
        SetText(crewPSText, RateTexts.CrewStat(crew), crew > 0f ? positiveColor : negativeColor);
        SetText(jobText, JobTitle(person.Job), person.Job != null ? positiveColor : negativeColor);
        RandomGround();
    }

    /// <summary>Fills the card with the person's picture and what a job would add.</summary>
    protected void FillJob(Person person, Job? job)
    {
        personalUI?.UpdateVisuals(person);
        var sheet = job?.statSheet ?? new StatSheet();
        SetText(iqPowerText, "+" + sheet.IQPower.ToFloatString());
        SetText(influencePowerText, "+" + sheet.InfluencePower.ToFloatString());
        SetText(musclePowerText, "+" + sheet.MusclePower.ToFloatString());
        SetText(incomePSText, "+$" + sheet.IncomePerSecond.ToFloatString() + "/s");
        SetText(crewPSText, "+" + sheet.CrewPerSecond.ToFloatString() + "/s");
        SetText(jobText, JobTitle(job), job != null ? positiveColor : negativeColor);
        RandomGround();
        if (jobIcon != null)
        {
            jobIcon.Sprite = SpriteLookup.Find(job?.icon);
            jobIcon.Owner.SetActive(jobIcon.Sprite != null);
        }
    }

    /// <summary>The job's translated name, "-" without one.</summary>
    public static string JobTitle(Job? job) => job == null ? NoJob : GameTerms.Get("Jobs/" + job.JobName, NoJob);

    private void RandomGround()
    {
        if (cardBGImage == null) return;
        var colours = TreeManager.TryGetInstance(out var tree) ? tree.personReferences?.InsideColors : null;
        if (colours is { Count: > 0 }) cardBGImage.Color = colours[Kelmon.Host.Core.GameRandom.Range(0, colours.Count)];
    }

    private static void SetText(Label? label, string text, Color? color = null)
    {
        if (label == null) return;
        label.Text = text;
        if (color is { } c) label.Color = c;
    }
}
