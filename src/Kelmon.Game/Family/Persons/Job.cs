using Kelmon.Host.Content;

namespace KelmonGame.TreeSystem;

/// <summary>
/// A job a person can hold. Its stat sheet is a bonus added to the holder's own stats. The job's
/// stable key is its content id: records store it and <see cref="PersonReferencesSO.FindJobById"/>
/// finds the job again.
/// </summary>
public sealed class Job : ConfigAsset
{
    /// <summary>Name of the job; its translation term is "Jobs/" + the name.</summary>
    public string JobName = "";

    /// <summary>Sprite name of the job's icon.</summary>
    public string icon = "";

    public int level = 1;

    public StatSheet statSheet = new();

    /// <summary>The stable key of the job (its content id).</summary>
    public string id => Id;

    public override void Validate(ContentErrors errors)
    {
        if (string.IsNullOrWhiteSpace(JobName)) errors.Add("JobName", "a job needs a name");
        if (level < 1) errors.Add("level", $"a job's level is 1 or more, not {level}");
        if (statSheet == null) errors.Add("statSheet", "a job needs a stat sheet");
    }
}
