namespace Kelmon.Host.Saving;

/// <summary>
/// A component whose state goes into the save as one JSON record (kept as a JSON value in the
/// save file) under a stable key set by scene code. <see cref="OnLoad"/> runs once, after the creation and enable calls of its batch and
/// before it starts; it is not called when no record exists.
/// </summary>
public interface ISaveable
{
    string SaveKey { get; }

    string OnSave();

    void OnLoad(string record);

    /// <summary>False keeps the previous record at this write.</summary>
    bool OnSaveCondition() => true;
}
