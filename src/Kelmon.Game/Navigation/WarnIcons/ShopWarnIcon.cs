using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.StoreSystem;

namespace KelmonGame.WarnIcons;

/// <summary>
/// The shop button's mark: shown while any listed store tile still has today's free claim. It looks
/// when it starts and again after each free claim (a new day shows only at the next start); it lets
/// go of the tiles when destroyed.
/// </summary>
public sealed class ShopWarnIcon : WarnIcon
{
    /// <summary>The store's daily claim tiles; each must be an <see cref="IDailyClaim"/>.</summary>
    public List<Component> dailyClaims = new();

    private readonly List<IDailyClaim> _claims = new();

    protected override void Start()
    {
        _claims.Clear();
        foreach (var component in dailyClaims)
        {
            if (component is IDailyClaim claim) _claims.Add(claim);
            else Log.Error($"[ShopWarnIcon] '{component?.Name}' is not a daily claim tile; it is left out");
        }
        OnUpdated();
        foreach (var claim in _claims) claim.OnFreeClaim += OnUpdated;
    }

    protected override void OnDestroy()
    {
        foreach (var claim in _claims) claim.OnFreeClaim -= OnUpdated;
        _claims.Clear();
    }

    public void OnUpdated() => Toggle(_claims.Any(c => c.HasDailyFreeClaim));
}
