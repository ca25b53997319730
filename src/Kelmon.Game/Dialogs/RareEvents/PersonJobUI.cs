using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.PersonCards;
using KelmonGame.RewardSystem;
using KelmonGame.TreeSystem;

namespace KelmonGame.RareEvents;

/// <summary>
/// A job offer for a member without a job: a low job (level 1) for the plain answer, a better one
/// (level 2 or more) for the rewarded answer. The family's godfather job is never offered, and
/// the panel does not open when no low or no better job is left. Once chosen, the panel shows the
/// job's powers over the member's own and the job is his.
/// </summary>
public sealed class PersonJobUI : RareEventUI
{
    public const int PopupPriority = 1;
    public const string DescriptionTerm = "NewJob.Description";
    public const string ResultTerm = "NewJob.Result";

    public Label? descriptionText;
    public SceneObject? answers1;
    public SceneObject? answers2;
    public Job? lowJob;
    public Job? highJob;
    public PersonUI? answerPersonalUI;
    public PersonUI? answerPersonalUI_RV;
    public bool isRV;
    public Job? resultJob;

    private bool _answered;

    /// <summary>The jobs that may be offered: every job of the family's list but the godfather's.</summary>
    public List<Job> OfferedJobs()
    {
        var tree = treeManager ?? (TreeManager.TryGetInstance(out var t) ? t : null);
        var jobs = tree?.personReferences?.allJobs ?? new List<Job>();
        return jobs.Where(j => j != null && !ReferenceEquals(j, tree?.GodfatherJob)).ToList();
    }

    /// <summary>A member without a job who is not the godfather, an outsider or a prisoner; none when no job could be offered.</summary>
    public override Person? SetPerson()
    {
        var jobs = OfferedJobs();
        if (!jobs.Any(j => j.level < 2) || !jobs.Any(j => j.level > 1)) return null;
        return (treeManager?.persons ?? new List<Person>())
            .Where(p => p != null && !p.isDie && p.Job == null && p.Degree != Degree.Godfather && !p.IsFake && !p.isPrisoner).ToList().Random();
    }

    public override void Begin()
    {
        isRV = false;
        _answered = false;
        var jobs = OfferedJobs();
        lowJob = jobs.Where(j => j.level < 2).ToList().Random();
        highJob = jobs.Where(j => j.level > 1).ToList().Random();
        SetPersonalUI();
        answerPersonalUI?.InitializeAsJob(person, lowJob);
        answerPersonalUI_RV?.InitializeAsJob(person, highJob);
        answers1?.SetActive(true);
        answers2?.SetActive(false);
        if (descriptionText != null) descriptionText.Text = GameTerms.Get(DescriptionTerm, "{char} is looking for work.").Replace("{char}", person?.LocalizedName ?? "", StringComparison.Ordinal);
    }

    public override void Open()
    {
        rewardPanel?.Owner.SetActive(false);
        EnqueuePanel(PopupPriority);
    }

    /// <summary>The rewarded answer's payout: the better job.</summary>
    public void SetBestJob()
    {
        if (_answered) return;
        isRV = true;
        AssignJob();
    }

    /// <summary>Gives the member the chosen job and shows what it brings.</summary>
    public void AssignJob()
    {
        if (_answered || person == null) return;
        _answered = true;
        resultJob = isRV ? highJob : lowJob;
        var node = person.personNodeUI is { IsAlive: true } n ? n : null;
        if (node != null) node.AddJob(null);
        else person.Job = null;
        answers1?.SetActive(false);
        answers2?.SetActive(true);
        if (rewardSOs.Count > 0 && rewardSOs[0] is JobRewardSO job) job.SetJob(resultJob);
        Reward();
        if (node != null) node.AddJob(resultJob);
        else person.Job = resultJob;
        SetPersonalUI();
        var jobName = resultJob?.JobName ?? "";
        if (descriptionText != null)
            descriptionText.Text = GameTerms.Get(ResultTerm, "{char} is now a {job}.")
                .Replace("{char}", person.LocalizedName, StringComparison.Ordinal)
                .Replace("{job}", GameTerms.Get("Jobs/" + jobName, jobName), StringComparison.Ordinal);
        DesignEvent(AnalyticsName(lowJob, highJob, isRV));
        FamilyEvents.PlaySound("job_approve");
    }

    /// <summary>"OtherQA:Job:" + the low job, the high job and "RV" or "Normal".</summary>
    public static string AnalyticsName(Job? low, Job? high, bool rv) =>
        "OtherQA:Job:" + low?.JobName + ":" + high?.JobName + ":" + (rv ? "RV" : "Normal");

    public override void Reward() => rewardPanel?.InitializeJobReward(rewardSOs, person, resultJob);

    public override void Close()
    {
        EndPopup();
        answers1?.SetActive(true);
        answers2?.SetActive(false);
        rewardPanel?.Owner.SetActive(false);
    }
}
