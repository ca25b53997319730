namespace KelmonGame.TutorialSystem;

/// <summary>One step of a tutorial: the message the speech bubble types, the checker that runs the step, and where the bubble sits.</summary>
[Serializable]
public sealed class Tutorial
{
    public const float DefaultTextPosition = 0.75f;

    /// <summary>Term of the step's text, also shown as is when the term has no translation; empty shows no bubble.</summary>
    public string message = "";

    /// <summary>The step's checker: sets the screen up for the step and decides when it is done.</summary>
    public TutorialStepSO? stepChecker;

    /// <summary>Height of the speech bubble between its bottom (0) and top (1) references.</summary>
    public float textPosition = DefaultTextPosition;
}
