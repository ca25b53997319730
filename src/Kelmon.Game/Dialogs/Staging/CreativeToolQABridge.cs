/*
 * Stages preset dialogs one at a time on demand, with the game's own prompts held off meanwhile.
 * Start disables the prompt components and remembers them, and OnDestroy enables that same list
 * again. Each TriggerNext, called by the on-screen button or the N key, takes the entry at
 * currentIndex, finds a subject in the family tree and hands both to Stage. Stage pans to the
 * person's node, waits out the focus time and passes the dialog to the main dialog system, which
 * queues the popup and shows it.
 */
using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.Audio;
using KelmonGame.Calendar;
using KelmonGame.QASystem;
using KelmonGame.Retention;
using KelmonGame.TreeSystem;
using KelmonGame.TreeView;

namespace KelmonGame.CreativeTool;

/// <summary>
/// The staging tool: while it exists the game's random prompts are off, and <see cref="TriggerNext"/>
/// plays the next dialog of its preset through the main dialog system about the first living
/// member of the entry's ranks. Removing it turns back on exactly the prompts it turned off.
/// </summary>
public sealed class CreativeToolQABridge : Component
{
    /// <summary>The prompt sources of later features, found by their type's name.</summary>
    public static readonly string[] OtherPromptTypes = { "RandomPositioner", "UIPanelSpawner", "RareEvent", "RareEventTimer" };

    public static CreativeToolQABridge? Instance { get; private set; }

    /// <summary>
    /// Position of the entry the next TriggerNext takes. It may equal the entry count after the
    /// last entry; the following call wraps it to 0.
    /// </summary>
    public int currentIndex;
    public CreativeToolQAPresetSO? preset;

    /// <summary>
    /// Holds only components that were enabled when switched off, so one already disabled by other
    /// code stays disabled after the tool goes.
    /// </summary>
    private readonly List<Component> _switchedOff = new();
    /// <summary>
    /// True from the start of the focus pan until the dialog is handed over. No popup request
    /// exists in that gap, so the open-dialog test alone would let a second press through.
    /// </summary>
    private bool _staging;

    public IReadOnlyList<Component> SwitchedOff => _switchedOff;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        foreach (var timer in SceneObject.FindAll<QATimer>()) SwitchOff(timer, "QATimer");
        foreach (var setter in SceneObject.FindAll<QASetter>()) SwitchOff(setter, "QASetter");
        foreach (var component in SceneObject.FindAll<Component>().Where(c => OtherPromptTypes.Contains(c.GetType().Name)))
        {
            // Timed spawners close what they show before they stop.
            component.GetType().GetMethod("ForceCloseAll", Type.EmptyTypes)?.Invoke(component, null);
            // Both methods are optional: the lookup finds only a public one without parameters,
            // and a type lacking it is simply disabled.
            component.GetType().GetMethod("StopPanels", Type.EmptyTypes)?.Invoke(component, null);
            SwitchOff(component, component.GetType().Name);
        }
        foreach (var banner in SceneObject.FindAll<BannerActivator>()) SwitchOff(banner, "BannerActivator");
    }

    private void SwitchOff(Component component, string kind)
    {
        if (!component.Enabled) return;
        component.Enabled = false;
        _switchedOff.Add(component);
        Log.Info("[CreativeTool] " + kind + " kapatıldı: " + component.Owner.Name);
    }

    protected override void OnDestroy()
    {
        // An owner may have been destroyed while the tool ran, so only components on living
        // objects are enabled again.
        foreach (var component in _switchedOff)
            if (component.Owner is { IsAlive: true }) component.Enabled = true;
        _switchedOff.Clear();
        // A newer bridge may have replaced this one in Awake; its reference must survive.
        if (Instance == this) Instance = null;
    }

    public void SetPreset(CreativeToolQAPresetSO? value)
    {
        preset = value;
        currentIndex = 0;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[CreativeTool] QA Preset set: '{0}' ({1} entry)", value?.presetName, value?.entries.Count ?? 0));
    }

    /// <summary>Plays the next entry; nothing while a dialog is open, queued or being staged.</summary>
    public void TriggerNext()
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[CreativeTool] TriggerNext çağrıldı. Preset: {0}, index: {1}", preset?.presetName, currentIndex));
        if (preset == null)
        {
            Log.Warning("[CreativeTool] QA Preset atanmamış.");
            return;
        }
        var main = SceneObject.FindFirst<QAEventSystemMain>();
        // Looks at every dialog system, not just the main one. The renderer test also catches
        // dialogs started directly, which open without a popup request.
        if (_staging || SceneObject.FindAll<BaseQAEventSystem>().Any(s => s.HasOpenRequest || s.renderer is { IsOpen: true }))
        {
            Log.Info("[CreativeTool] a dialog is still open; Next waits for it to close");
            return;
        }
        if (preset.entries.Count == 0) return;
        if (currentIndex >= preset.entries.Count)
        {
            Log.Info("[CreativeTool] QA listesi bitti, başa sarıldı.");
            currentIndex = 0;
        }
        var entry = preset.entries[currentIndex];
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[CreativeTool] Entry: {0}, degree: {1}", entry.dialog?.Id, entry.targetDegree));
        // Advances before the checks below, so an entry that cannot be staged is skipped, not
        // retried. With 3 entries, the calls take 0, 1, 2, then 0 again.
        currentIndex++;
        if (entry.dialog == null)
        {
            Log.Warning("[CreativeTool] Entry dialog null.");
            return;
        }
        if (!TreeManager.TryGetInstance(out var tree))
        {
            Log.Warning("[CreativeTool] TreeManager null.");
            return;
        }
        // Degree is tested as a bit mask, so one entry can accept several ranks. The first match
        // in list order wins, so repeated entries pick the same person while that member lives.
        var person = tree.persons.FirstOrDefault(p => p != null && !p.isDie && !p.IsFake && (p.Degree & entry.targetDegree) != 0);
        Log.Info("[CreativeTool] Bulunan kişi: " + person?.Name);
        if (person == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[CreativeTool] {0} derecesinde canlı karakter bulunamadı.", entry.targetDegree));
            return;
        }
        if (main == null)
        {
            Log.Warning("[CreativeTool] QAEventSystemMain bulunamadı.");
            return;
        }
        Stage(main, entry.dialog, person);
    }

    private void Stage(QAEventSystemMain main, QADialog dialog, Person person)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[CreativeTool] qaSystem: {0}, dialog: {1}, person: {2}", true, true, person.Name));
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[CreativeTool] personUI: {0}", person.personNodeUI != null));
        // The node is the pan's target; a destroyed one is refused as well as a missing one.
        if (person.personNodeUI is not { IsAlive: true } node)
        {
            Log.Warning("[CreativeTool] PersonNodeUI null.");
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[CreativeTool] canGetDialog: {0}", main.canGetDialog));
        if (DraggableUI.TryGetInstance(out var drag)) drag.FocusOn(node.rectTransform);
        Play("zippo_on");
        _staging = true;
        Invoke(() =>
        {
            _staging = false;
            Play("zippo_off");
            Play("whoosh");
            // Bypasses the dialog system's own pacing gate, which is why TriggerNext must rule out
            // an open dialog first.
            main.StageDialog(dialog, person);
        }, BaseQAEventSystem.FocusSeconds);
    }

    private static void Play(string name)
    {
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX(name, 1f);
    }
}
