using System.Globalization;
using Kelmon.Host.Logging;
using KelmonGame.MoneyPopperSystem;

namespace KelmonGame.Economy;

/// <summary>
/// A developer's payment at start, written "KEY:AMOUNT" (for example "Money:500"): it flies to
/// its counter as a reward would and is credited when the icons land. Written as a reward asset's
/// id alone (for example "reward-pack-street"), it grants that reward as the game would.
/// </summary>
public sealed record DeveloperGrant(string Key, float Amount, string? RewardId = null)
{
    public const string AnalyticsSource = "DeveloperGrant";

    /// <summary>Reads "KEY:AMOUNT" with a positive amount of a key that is credited; false and a reason otherwise.</summary>
    public static bool TryParse(string? text, out DeveloperGrant grant, out string error)
    {
        grant = new DeveloperGrant("", 0f);
        var colon = text?.IndexOf(':') ?? -1;
        if (text != null && colon < 0 && CreditRules.DefaultKeys.Contains(text.Trim()))
        {
            error = $"a grant of {text.Trim()} needs an amount, such as {text.Trim()}:500";
            return false;
        }
        if (text != null && colon < 0 && text.Trim().Length > 0 && !text.Trim().Any(char.IsWhiteSpace))
        {
            grant = new DeveloperGrant("", 0f, text.Trim());
            error = "";
            return true;
        }
        if (text == null || colon <= 0)
        {
            error = $"a grant is KEY:AMOUNT (for example Money:500) or a reward asset's id, not \"{text}\"";
            return false;
        }
        var key = text[..colon].Trim();
        var amountText = text[(colon + 1)..].Trim();
        if (!float.TryParse(amountText, NumberStyles.Float, CultureInfo.InvariantCulture, out var amount) || !float.IsFinite(amount) || amount <= 0f)
        {
            error = $"the amount of a grant is a number above 0, not \"{amountText}\"";
            return false;
        }
        if (!CreditRules.DefaultKeys.Contains(key))
        {
            error = $"nothing credits \"{key}\" yet; a grant pays one of {string.Join(", ", CreditRules.DefaultKeys)}";
            return false;
        }
        grant = new DeveloperGrant(key, amount);
        error = "";
        return true;
    }

    /// <summary>Reads "KEY:AMOUNT"; a text that is not one throws a <see cref="FormatException"/> naming the problem.</summary>
    public static DeveloperGrant Parse(string text) =>
        TryParse(text, out var grant, out var error) ? grant : throw new FormatException("--grant: " + error);

    /// <summary>Pays every grant as flying icons; a key the game has no icon or credit for is logged and skipped.</summary>
    public static void Apply(IEnumerable<DeveloperGrant> grants)
    {
        foreach (var grant in grants)
        {
            if (grant.RewardId != null)
            {
                GrantReward(grant.RewardId);
                continue;
            }
            if (!MoneyPopper.TryGetInstance(out var popper) || popper.poppeds.All(p => p.key != grant.Key))
            {
                Log.Warning($"[DeveloperGrant] nothing pays '{grant.Key}'; the grant of {grant.Amount.ToString(CultureInfo.InvariantCulture)} is skipped");
                continue;
            }
            Log.Info($"[DeveloperGrant] paying {grant.Amount.ToString(CultureInfo.InvariantCulture)} {grant.Key}");
            var count = grant.Amount >= 10f ? 10 : Math.Max(1, (int)MathF.Ceiling(grant.Amount));
            MoneyPopper.Spawn(grant.Key, new PopSettings { count = count, value = grant.Amount, analyticsSource = AnalyticsSource });
        }
    }

    /// <summary>Grants the reward asset of that id through its own grant, with no subject; an unknown id is logged and skipped.</summary>
    private static void GrantReward(string id)
    {
        if (Content.GameContent.Assets?.Get<RewardSystem.RewardSO>(id) is not { } reward)
        {
            Log.Warning($"[DeveloperGrant] no reward asset '{id}'; the grant is skipped");
            return;
        }
        Log.Info($"[DeveloperGrant] granting the reward '{id}'");
        reward.RewardPlayer(System.Numerics.Vector3.Zero, false, -1f, null);
    }
}
