using Kelmon.Host.Content;

namespace KelmonGame.TutorialSystem;

/// <summary>
/// Content of one step checker: its kind (the asset's type) and the names of the scene targets it
/// works on. The tutorial manager makes one checker component per asset when a step first needs
/// it; steps of several tutorials may share an asset, and so its checker.
/// </summary>
public abstract class TutorialStepSO : ConfigAsset
{
    /// <summary>A new checker component that runs steps with these settings.</summary>
    public abstract TutorialStepChecker CreateChecker();

    /// <summary>
    /// True for kinds that only the next button can end. The next button comes up when the step's
    /// text is typed out, so such a step must have a message.
    /// </summary>
    public virtual bool EndsOnlyByNextButton => false;

    /// <summary>Reports a target name that the kind cannot work without.</summary>
    protected static void Require(ContentErrors errors, string field, string? targetName)
    {
        if (string.IsNullOrWhiteSpace(targetName)) errors.Add(field, "needs the name of a tutorial target");
    }
}
