using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Hoods;

namespace KelmonGame.TutorialSystem;

/// <summary>Content of a <see cref="ResetHood"/> step.</summary>
public sealed class ResetHoodStepSO : TutorialStepSO
{
    /// <summary>The id of the hood given back.</summary>
    public string hood = "";

    public override TutorialStepChecker CreateChecker() => new ResetHood { settings = this };

    public override void Validate(ContentErrors errors)
    {
        if (string.IsNullOrWhiteSpace(hood)) errors.Add("hood", "needs the id of a hood");
    }
}

/// <summary>Takes a hood out of the family's hands, so the tutorial can show it taken, redraws its tile and ends at once.</summary>
public sealed class ResetHood : TutorialStepChecker
{
    public ResetHoodStepSO settings = new();

    protected override void SetUp()
    {
        var hood = Find(settings.hood);
        if (hood == null) Log.Warning($"[ResetHood] no hood '{settings.hood}' in the scene; nothing to give back");
        else
        {
            hood.isMine = false;
            hood.hoodUI?.Refresh();
        }
        Next();
    }

    /// <summary>The hood of that id in the loaded scenes, or none.</summary>
    public static Hood? Find(string id)
    {
        foreach (var hood in SceneObject.FindAll<Hood>(includeInactive: true))
            if (string.Equals(hood.Id, id, StringComparison.Ordinal)) return hood;
        return null;
    }
}
