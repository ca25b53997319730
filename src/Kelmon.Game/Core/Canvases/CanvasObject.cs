using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.UI;
using KelmonGame.Pause;

namespace KelmonGame.UISystem;

/// <summary>
/// Marks a full-screen canvas for <see cref="UIManager"/>: its registry name, start state, drawing
/// order and the bus events that show and hide it. A canvas opened with a pause lets that pause go
/// however it is hidden afterwards (by name, by a bus event, by hiding everything, or by going away).
/// </summary>
public sealed class CanvasObject : Component
{
    public string name = "";
    public Canvas? canvas;
    public bool shouldStartActive;
    public int priority;
    public List<string> eventNamesToActivate = new();
    public List<string> eventNamesToDeactivate = new();

    private bool _setUp;
    private bool _holdsPause;

    internal Action? ShowHandler;
    internal Action? HideHandler;

    /// <summary>False once the marker found no canvas and removed itself.</summary>
    public bool IsUsable => IsAlive && Alive(canvas);

    public bool HoldsPause => _holdsPause;

    protected override void Awake() => SetUp();

    /// <summary>
    /// Takes the object's name when no name is given and finds the canvas when none is set; a
    /// marker without a canvas removes itself. Runs once, at creation or at registration,
    /// whichever comes first.
    /// </summary>
    internal void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        if (string.IsNullOrWhiteSpace(name)) name = Owner.Name;
        canvas ??= Owner.GetComponent<Canvas>() ?? Owner.GetComponentInChildren<Canvas>(includeInactive: true);
        if (canvas == null)
        {
            Log.Warning($"[CanvasObject] {Owner.Name} has no canvas; the marker removes itself");
            SceneObject.DestroyImmediate(this);
        }
    }

    /// <summary>Applies <see cref="priority"/> as the drawing order.</summary>
    public void Init()
    {
        if (Alive(canvas)) canvas!.SortingOrder = priority;
    }

    public void ActivateCanvas()
    {
        if (!Alive(canvas)) return;
        canvas!.Enabled = true;
        canvas.Owner.SetActive(true);
    }

    public void DeactivateCanvas()
    {
        if (Alive(canvas))
        {
            canvas!.Enabled = false;
            canvas.Owner.SetActive(false);
        }
        LetGoOfPause();
    }

    /// <summary>Holds the game's pause until this canvas is hidden.</summary>
    internal void HoldPause()
    {
        if (_holdsPause) return;
        _holdsPause = true;
        PauseManager.Request(this);
    }

    internal void LetGoOfPause()
    {
        if (!_holdsPause) return;
        _holdsPause = false;
        PauseManager.Release(this);
    }

    protected override void OnDisable() => LetGoOfPause();

    protected override void OnDestroy() => LetGoOfPause();
}
