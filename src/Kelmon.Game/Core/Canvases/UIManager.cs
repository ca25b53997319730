using Kelmon.Host.Core;
using KelmonGame.EventSystem;
using KelmonGame.Singleton;

namespace KelmonGame.UISystem;

/// <summary>
/// The registry of the game's full-screen canvases (settings, shop, store, pass, the tab pages).
/// When enabled it collects every <see cref="CanvasObject"/> in the loaded scenes, inactive ones
/// included, gives each its drawing order and start state and wires it to the bus events that show
/// and hide it. Buttons show and hide canvases by name, optionally holding the game's pause while
/// one shows. It can also remember which canvases are showing and bring them back.
/// </summary>
public sealed class UIManager : SingletonBehaviour<UIManager>
{
    private List<CanvasObject> canvasObjects = new();
    private List<CanvasObject> activeCanvasObjects = new();

    public IReadOnlyList<CanvasObject> CanvasObjects => canvasObjects;

    protected override void OnEnable() => Register();

    protected override void OnDisable()
    {
        foreach (var entry in canvasObjects) StopListening(entry);
        canvasObjects = new List<CanvasObject>();
        activeCanvasObjects = new List<CanvasObject>();
    }

    /// <summary>Shows the first canvas registered under <paramref name="name"/>; with <paramref name="shouldPause"/> it holds the pause while it shows.</summary>
    public void ActivateWithName(string name, bool shouldPause)
    {
        var entry = Find(name);
        if (entry == null) return;
        entry.ActivateCanvas();
        if (shouldPause) entry.HoldPause();
    }

    /// <summary>Hides the first canvas registered under <paramref name="name"/>. A pause it holds is let go in any case.</summary>
    public void DeactivateWithName(string name, bool shouldUnpause)
    {
        var entry = Find(name);
        if (entry == null) return;
        entry.DeactivateCanvas();
        if (shouldUnpause) entry.LetGoOfPause();
    }

    public void DeactivateAll()
    {
        foreach (var entry in canvasObjects)
            if (entry.IsUsable) entry.DeactivateCanvas();
    }

    /// <summary>Remembers the registered canvases whose own object is active, in registry order.</summary>
    public void TakeSnapShot() =>
        activeCanvasObjects = canvasObjects.Where(e => e.IsUsable && e.Owner.ActiveInHierarchy).ToList();

    /// <summary>Shows every canvas of the last snapshot; hides nothing and keeps the snapshot.</summary>
    public void PopSnapshot()
    {
        foreach (var entry in activeCanvasObjects)
            if (entry.IsUsable) entry.ActivateCanvas();
    }

    private CanvasObject? Find(string name)
    {
        foreach (var entry in canvasObjects)
            if (entry.IsUsable && entry.name == name) return entry;
        return null;
    }

    private void Register()
    {
        var found = SceneObject.FindAll<CanvasObject>(includeInactive: true);
        canvasObjects = new List<CanvasObject>();
        foreach (var entry in found)
        {
            // A marker placed on an inactive object has not been set up yet.
            if (entry.IsAlive) entry.SetUp();
            if (entry.IsUsable) canvasObjects.Add(entry);
        }
        foreach (var entry in canvasObjects)
        {
            entry.Init();
            if (entry.shouldStartActive) entry.ActivateCanvas();
            else entry.DeactivateCanvas();
            entry.ShowHandler = entry.ActivateCanvas;
            entry.HideHandler = entry.DeactivateCanvas;
            foreach (var eventName in entry.eventNamesToActivate) EventManager.StartListening(eventName, entry.ShowHandler);
            foreach (var eventName in entry.eventNamesToDeactivate) EventManager.StartListening(eventName, entry.HideHandler);
        }
    }

    private static void StopListening(CanvasObject entry)
    {
        if (entry.ShowHandler != null)
            foreach (var eventName in entry.eventNamesToActivate) EventManager.StopListening(eventName, entry.ShowHandler);
        if (entry.HideHandler != null)
            foreach (var eventName in entry.eventNamesToDeactivate) EventManager.StopListening(eventName, entry.HideHandler);
        entry.ShowHandler = entry.HideHandler = null;
    }
}
