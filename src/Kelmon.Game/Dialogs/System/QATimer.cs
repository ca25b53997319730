using Kelmon.Host.Core;
using Kelmon.Host.Time;

namespace KelmonGame.QASystem;

/// <summary>
/// Asks one dialog system for a dialog at random intervals of game time while the system can
/// give one. With <see cref="forcePicked"/> a refused pick is tried again the next frame.
/// </summary>
public sealed class QATimer : Component
{
    public BaseQAEventSystem? qaEventSystem;
    public float minInterval = 5f;
    public float maxInterval = 10f;
    public float timer;
    public float nextInterval;
    public bool forcePicked;

    protected override void Start() => SetNextInterval();

    public void SetNextInterval() => nextInterval = GameRandom.Range(minInterval, maxInterval);

    public bool Pick() => qaEventSystem != null && qaEventSystem.Pick();

    protected override void Update()
    {
        if (qaEventSystem == null || !qaEventSystem.CanGetDialog()) return;
        timer += GameTime.DeltaTime;
        if (timer < nextInterval) return;
        var picked = Pick();
        if (forcePicked && !picked) return;
        timer = 0f;
        SetNextInterval();
    }
}
