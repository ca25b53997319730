using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using Kelmon.Host.World;
using KelmonGame.Singleton;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>
/// Pays rewards as flying icons. A payer fills a <see cref="PopSettings"/> and calls
/// <see cref="Spawn(string, PopSettings)"/> with a resource key; each icon, when it lands on the
/// last enabled counter of that key, credits its share through that counter. An icon whose key
/// has no enabled counter is credited through the key's rule all the same, and icons still in
/// the air when the game quits land before anything is written, so nothing paid is ever lost.
/// </summary>
public sealed class MoneyPopper : SingletonBehaviour<MoneyPopper>
{
    public const int OverlaySortingOrder = 999;

    /// <summary>Counters by resource key, in the order they were enabled.</summary>
    public readonly Dictionary<string, List<ValueDisplay>> valueDisplays = new(StringComparer.Ordinal);

    /// <summary>The rectangle under which icons fly; made at start when not set.</summary>
    public RectTransform? moneyPopperParent;

    public Canvas? popperParentCanvas;

    /// <summary>The icon of each resource key.</summary>
    public List<PoppedSO> poppeds = new();

    private readonly Dictionary<string, CreditRule> _rules = CreditRules.Defaults();
    private readonly List<PopUI> _flying = new();
    private readonly HashSet<string> _warnedKeys = new(StringComparer.Ordinal);
    private List<InFlightCredits.Entry> _leftInTheAir = new();
    private SceneObject? _template;
    private ObjectPool? _pool;

    // ---- static entry points ----

    public static void Spawn(string key, PopSettings settings)
    {
        if (Live() is { } popper) popper._Spawn(key, settings);
    }

    public static void Spawn(PoppedSO popped, PopSettings settings)
    {
        if (Live() is { } popper) popper._Spawn(popped, settings);
    }

    /// <summary>Credits one landed icon of a payment: through the key's last enabled counter, else through the key's rule.</summary>
    public static void OnPopUIReached(PoppedSO popped, PopSettings settings)
    {
        var popper = Live();
        var share = NextShare(settings);
        if (share == 0) return;
        InFlightCredits.Remove(settings.Key, settings.analyticsSource, share);
        var display = popper?.GetLastDisplay(settings.Key);
        if (display != null) display.PoppedUIReached((float)share, settings.analyticsSource);
        else Credit(settings.Key, (float)share, settings.analyticsSource);
    }

    public static void AddValueDisplayer(ValueDisplay display)
    {
        if (Live() is not { } popper || string.IsNullOrEmpty(display.key)) return;
        if (!popper.valueDisplays.TryGetValue(display.key, out var list)) popper.valueDisplays[display.key] = list = new List<ValueDisplay>();
        list.Remove(display);
        list.Add(display);
    }

    public static void RemoveValueDisplayer(ValueDisplay display)
    {
        if (!TryGetInstance(out var popper) || string.IsNullOrEmpty(display.key)) return;
        if (popper.valueDisplays.TryGetValue(display.key, out var list)) list.Remove(display);
    }

    /// <summary>Adds or replaces the credit rule of a resource key.</summary>
    public static void RegisterCreditRule(string key, CreditRule rule)
    {
        if (Live() is { } popper) popper._rules[key] = rule;
    }

    /// <summary>Credits <paramref name="value"/> of <paramref name="key"/> by its rule; a key without a rule credits nothing, with one warning per key.</summary>
    public static void Credit(string key, float value, string analyticsSource)
    {
        if (Live() is not { } popper) return;
        if (!popper._rules.TryGetValue(key, out var rule))
        {
            popper.NoRule(key);
            return;
        }
        if (rule.Whole) value = MathF.Truncate(value);
        if (value == 0f) return;
        try
        {
            rule.Credit(value, analyticsSource);
        }
        catch (Exception e)
        {
            Log.Exception($"[MoneyPopper] crediting {value} {key} failed", e);
        }
    }

    /// <summary>The last enabled counter of the key, or none.</summary>
    public ValueDisplay? GetLastDisplay(string key)
    {
        if (!valueDisplays.TryGetValue(key, out var list)) return null;
        for (var i = list.Count - 1; i >= 0; i--)
            if (Alive(list[i])) return list[i];
        return null;
    }

    /// <summary>Icons in the air now.</summary>
    public int FlyingCount => _flying.Count(p => p.InFlight);

    /// <summary>Lands every icon in the air at once, crediting its share.</summary>
    public void LandAll()
    {
        foreach (var icon in _flying.ToArray()) icon.LandNow();
        _flying.RemoveAll(p => !p.InFlight);
    }

    // ---- spawning ----

    public void _Spawn(string key, PopSettings settings)
    {
        var popped = poppeds.Find(p => p != null && p.key == key);
        if (popped != null)
        {
            _Spawn(popped, settings);
            return;
        }
        // No icon for this key: nothing flies, but the payment is still made.
        if (settings.count >= 1) Credit(key, settings.value, settings.analyticsSource);
    }

    public void _Spawn(PoppedSO popped, PopSettings settings)
    {
        if (settings.count < 1 || !float.IsFinite(settings.value)) return;
        var parent = EnsureOverlay();
        var key = popped.key;
        var last = GetLastDisplay(key);
        var screen = UiSystem.Current.ScreenSize;

        Vector2 source;
        if (settings.source.LengthSquared() < 1e-10f) source = screen * 0.5f;
        else if (settings.uiSpace) source = new Vector2(settings.source.X, settings.source.Y);
        else source = WorldToScreen(settings.source, screen);
        settings.source = new Vector3(source, 0f);

        if (settings.target.LengthSquared() < 1e-10f)
        {
            var icon = last?.GetIconPosition() ?? new Vector2(screen.X, 0f);
            settings.target = new Vector3(icon, 0f);
        }
        var target = new Vector2(settings.target.X, settings.target.Y);

        if (settings.bringForward && last != null) last.BringForward(2.5f);

        _rules.TryGetValue(key, out var rule);
        settings.Key = key;
        settings.Whole = rule?.Whole ?? false;
        settings.Total = settings.value;
        settings.Landed = 0;
        settings.Credited = 0;
        if (settings.count > 1) settings.value /= settings.count;
        InFlightCredits.Add(key, settings.analyticsSource, settings.Whole ? Math.Truncate(settings.Total) : settings.Total);

        var localSource = parent.ScreenToLocal(source);
        var localTarget = parent.ScreenToLocal(target);
        _flying.RemoveAll(p => !p.InFlight);
        for (var i = 0; i < settings.count; i++)
        {
            var icon = _pool!.Get<PopUI>();
            if (icon == null) continue;
            icon.Owner.SetAsLastSibling();
            _flying.Add(icon);
            icon.Pop(popped, settings, localSource, localTarget, Release);
        }
    }

    // ---- lifecycle ----

    /// <summary>Takes what the last game scene left in the air before anything here can spawn.</summary>
    protected override void ChildAwake()
    {
        _leftInTheAir = InFlightCredits.TakeAll();
        // Counters enabled before this manager existed could not register; they do now.
        foreach (var display in SceneObject.FindAll<ValueDisplay>())
            if (display.IsActiveAndEnabled) AddValueDisplayer(display);
    }

    protected override void Start()
    {
        EnsureOverlay();
        // Paid once the scene's records are handed over, so the hoods receive it.
        var left = _leftInTheAir;
        _leftInTheAir = new List<InFlightCredits.Entry>();
        foreach (var entry in left) Credit(entry.key, (float)entry.amount, entry.source);
    }

    protected override void OnApplicationQuit() => LandAll();

    protected override void OnDestroy()
    {
        _pool = null;
        if (_template != null && _template.IsAlive) _template.DestroyImmediate();
        _template = null;
    }

    // ---- inner workings ----

    /// <summary>The share of the next icon to land: whole-number keys credit whole parts and the last icon the rest of the whole total.</summary>
    private static double NextShare(PopSettings settings)
    {
        settings.Landed++;
        var last = settings.Landed >= Math.Max(1, settings.count);
        double share;
        if (settings.Whole)
        {
            share = last ? Math.Truncate(settings.Total) - settings.Credited : Math.Truncate(settings.value);
        }
        else
        {
            share = last ? settings.Total - settings.Credited : settings.value;
        }
        if (settings.Landed > Math.Max(1, settings.count)) share = 0;
        settings.Credited += share;
        return share;
    }

    private RectTransform EnsureOverlay()
    {
        if (moneyPopperParent == null || !moneyPopperParent.IsAlive)
        {
            var canvas = UiFactory.Canvas("MoneyPopperParent", OverlaySortingOrder, Owner);
            popperParentCanvas = canvas;
            moneyPopperParent = canvas.RectTransform;
        }
        if (_pool == null)
        {
            _template = Templates.Create("PopUI", BuildIcon);
            _pool = new ObjectPool(_template, moneyPopperParent.Owner);
        }
        return moneyPopperParent;
    }

    private static void BuildIcon(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(90f, 90f);
        var image = root.AddComponent<Image>();
        image.RaycastTarget = false;
        image.KeepProportions = true;
        var label = UiFactory.Label("Amount", root, "", 34f, UiFactory.Text, HorizontalAlignment.Center);
        label.Bold = true;
        label.RectTransform.SetAnchor(new Vector2(0.5f, 1f));
        label.RectTransform.SizeDelta = new Vector2(220f, 50f);
        label.RectTransform.AnchoredPosition = new Vector2(0f, 20f);
        var pop = root.AddComponent<PopUI>();
        pop.icon = image;
        pop.amountField = label;
    }

    private void Release(PopUI icon)
    {
        if (_pool != null && icon.Owner.IsAlive) _pool.Release(icon.Owner);
    }

    private static Vector2 WorldToScreen(Vector3 world, Vector2 screen)
    {
        var camera = WorldCamera.Main;
        if (camera != null && camera.WorldToScreen(world, screen, out var px)) return px;
        return screen * 0.5f;
    }

    /// <summary>A payment of a key nothing credits is lost: said once per key.</summary>
    private void NoRule(string key)
    {
        if (_warnedKeys.Add(key ?? ""))
            Log.Warning($"[MoneyPopper] nothing credits '{key}' yet; its icons pay nothing");
    }

    private static MoneyPopper? Live() => TryGetInstance(out var popper) ? popper : null;
}
