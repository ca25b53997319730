using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using KelmonGame.EventSystem;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;

namespace KelmonGame.Retention;

/// <summary>
/// Fires <see cref="OnCrewReached"/> once per game, at the first crew change that finds at least
/// <see cref="minimumCrewSize"/> crew while the family is still led by its first godfather. A
/// family led by a later godfather never fires it; the listener removes itself then.
/// </summary>
public sealed class CrewListener : Component
{
    public const string FiredKey = "CrewListenerFired";
    public const float StartCheckSeconds = 2f;

    public int minimumCrewSize = 10000;

    public event Action? OnCrewReached;

    private bool _listening;

    protected override void Start()
    {
        if (SaveData.GetBool(FiredKey))
        {
            SceneObject.Destroy(this);
            return;
        }
        Invoke(() =>
        {
            if (IsAlive && LedByLaterGodfather()) SceneObject.Destroy(this);
        }, StartCheckSeconds, unscaled: true);
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = true;
        EventManager.StartListening(SaveData.OnCrewChanged, Check);
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        _listening = false;
        EventManager.StopListening(SaveData.OnCrewChanged, Check);
    }

    public void Check(float value)
    {
        if (!IsAlive || SaveData.GetBool(FiredKey)) return;
        if (LedByLaterGodfather())
        {
            SceneObject.Destroy(this);
            return;
        }
        if (SaveData.Crew < minimumCrewSize) return;
        SaveData.SetBool(FiredKey, true);
        OnDisable();
        SceneObject.Destroy(this);
        OnCrewReached?.Invoke();
    }

    private static bool LedByLaterGodfather()
    {
        if (!TreeManager.TryGetInstance(out var tree) || tree.GetGodfather() is not { } godfather) return false;
        return Prefs.GetString(TreeManager.FirstGodfatherIdKey) != godfather.Id;
    }
}
