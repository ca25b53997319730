namespace KelmonGame.TutorialSystem;

/// <summary>What became of a request to start a tutorial.</summary>
public enum TutorialStartResult
{
    /// <summary>The tutorial runs now (or ran through at once when it has no steps).</summary>
    Started,

    /// <summary>Another tutorial runs; the request is dropped, not queued.</summary>
    Busy,

    /// <summary>The tutorial was finished before; nothing runs.</summary>
    Finished,

    /// <summary>No tutorial has that key.</summary>
    Unknown,
}
