using Kelmon.Host.Content;

namespace KelmonGame.TutorialSystem;

/// <summary>One named tutorial: its key and its steps in order.</summary>
public sealed class TutorialData : ConfigAsset
{
    /// <summary>The tutorial's name ("Main", "Album"...); its finish is stored under it.</summary>
    public string key = "";

    /// <summary>The steps, in order.</summary>
    public List<Tutorial> tutorials = new();

    public override void Validate(ContentErrors errors)
    {
        if (string.IsNullOrWhiteSpace(key)) errors.Add("key", "a tutorial needs a key");
        if (tutorials == null)
        {
            errors.Add("tutorials", "a tutorial needs a list of steps (it may be empty)");
            return;
        }
        // The welcome names the godfather and draws the tree; the first run cannot do without it.
        if (key == TutorialManager.MainKey && (tutorials.Count == 0 || tutorials[0]?.stepChecker is not OpenWelcomePanelStepSO))
            errors.Add("tutorials", $"the tutorial \"{TutorialManager.MainKey}\" must begin with an {nameof(OpenWelcomePanel)} step");
        for (var i = 0; i < tutorials.Count; i++)
        {
            var step = tutorials[i];
            var path = $"tutorials[{i}]";
            if (step == null)
            {
                errors.Add(path, "a step cannot be null");
                continue;
            }
            if (step.stepChecker == null)
            {
                errors.Add(path + ".stepChecker", "a step needs a step checker");
                continue;
            }
            if (step.stepChecker.EndsOnlyByNextButton && string.IsNullOrWhiteSpace(step.message))
                errors.Add(path + ".message",
                    $"'{step.stepChecker.Id}' ends only by the next button, which comes up when the message is typed out; give the step a message");
            if (!float.IsFinite(step.textPosition) || step.textPosition < 0f || step.textPosition > 1f)
                errors.Add(path + ".textPosition", $"must be between 0 and 1, found {step.textPosition}");
        }
    }
}
