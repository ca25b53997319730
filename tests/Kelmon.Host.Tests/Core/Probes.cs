using Kelmon.Host.Core;
using Kelmon.Host.Saving;

namespace Kelmon.Host.Tests.Core;

/// <summary>Writes every engine call it gets into a shared journal as "Label:Call".</summary>
internal class Probe : Component
{
    public CallJournal Journal = new();
    public string Label = "";
    public Probe? Other;
    public List<Probe> Others = new();

    protected override void Awake() => Journal.Add($"{Label}:Awake");
    protected override void OnEnable() => Journal.Add($"{Label}:OnEnable");
    protected override void Start() => Journal.Add($"{Label}:Start");
    protected override void Update() => Journal.Add($"{Label}:Update");
    protected override void OnDisable() => Journal.Add($"{Label}:OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Label}:OnDestroy");
}

internal sealed class SavedProbe : Probe, ISaveable
{
    public string Key = "";
    public string State = "";

    public string SaveKey => Key;

    public string OnSave() => State;

    public void OnLoad(string record)
    {
        State = record;
        Journal.Add($"{Label}:OnLoad({record})");
    }
}

/// <summary>Shared by reference between a template and its copies, so both write into one journal.</summary>
internal sealed class CallJournal
{
    public readonly List<string> Calls = new();

    public void Add(string call) => Calls.Add(call);

    public string Take()
    {
        var s = string.Join(" ", Calls);
        Calls.Clear();
        return s;
    }
}

internal static class ProbeExtensions
{
    /// <summary>Adds a probe whose label and journal are set before its creation call.</summary>
    public static T Probe<T>(this SceneObject o, string label, CallJournal journal) where T : Probe, new()
    {
        var p = new T { Label = label, Journal = journal };
        o.AddComponent(p);
        return p;
    }
}
