using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.UI;
using KelmonGame.Audio;
using KelmonGame.Economy;
using KelmonGame.Extensions;
using KelmonGame.MoneyPopperSystem;
using KelmonGame.Timers;

namespace KelmonGame.StoreSystem;

/// <summary>
/// Base of the shop's tiles. A tile pays through flying icons from its own centre, pulses when a
/// bought claim pays, and shows its amount each time it is enabled. Its button (on the tile's own
/// object) is bound to <see cref="OnClick"/> when it starts.
/// </summary>
public abstract class StoreTile : Component
{
    public const float PulseScale = 1.15f;
    public const float PulseSeconds = 0.1f;
    public const float Scatter = 250f;
    public const string AnalyticsSource = "Shop";

    /// <summary>The local time of the shop's days; the device's zone on the engine's wall clock unless a test sets another.</summary>
    public static Func<DateTime> LocalNow = () => TimeZoneInfo.ConvertTimeFromUtc(LocalTimeProvider.UtcNow, TimeZoneInfo.Local);

    public Sequence? seq;
    public Button? button;

    protected override void Start()
    {
        var rect = RectTransform.Of(Owner);
        seq = Sequence.Create()
            .Append(Tween.To(() => rect.Scale, v => rect.Scale = v, new Vector2(PulseScale), PulseSeconds).WithEase(Ease.OutCirc))
            .Append(Tween.To(() => rect.Scale, v => rect.Scale = v, Vector2.One, PulseSeconds).WithEase(Ease.InCirc))
            .KeepAfterComplete()
            .Paused();
        seq.LinkTo(this);
        Bind();
    }

    protected override void OnDestroy()
    {
        seq?.Kill();
        seq = null;
    }

    /// <summary>Binds the tile's click; daily tiles bind both of theirs.</summary>
    protected virtual void Bind()
    {
        button ??= GetComponent<Button>();
        button?.AddListener(OnClick);
    }

    public abstract void OnClick();

    public static string Evaluate(float number) => number.Format();

    /// <summary>The income of the owned hoods per second, at least 1 and at most 2^31.</summary>
    public static float Income()
    {
        var income = StatsManager.TryGetInstance(out var stats) ? stats.GetTotalIncomePerSecond() : 1f;
        return float.IsFinite(income) ? Math.Clamp(income, 1f, 2147483648f) : 1f;
    }

    protected void Pulse()
    {
        if (seq == null) return;
        seq.Restart();
        seq.Play();
    }

    /// <summary>Flies <paramref name="count"/> icons of <paramref name="key"/> worth <paramref name="value"/> in all from the tile.</summary>
    protected void Fly(string key, int count, float value)
    {
        var centre = RectTransform.Of(Owner).ScreenRect.Center;
        MoneyPopper.Spawn(key, new PopSettings
        {
            count = count, value = value, source = new Vector3(centre, 0f), uiSpace = true, scatterRange = Scatter, analyticsSource = AnalyticsSource,
        });
    }

    protected static void PlayClaim()
    {
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX("claim", Kelmon.Host.Core.GameRandom.Range(0.9f, 1.1f));
    }

    protected static void Show(Label? field, float amount)
    {
        if (field != null) field.Text = Evaluate(amount);
    }
}
