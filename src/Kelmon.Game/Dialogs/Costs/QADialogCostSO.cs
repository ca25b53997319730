using System.Globalization;
using Kelmon.Host.Content;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using KelmonGame.Extensions;
using KelmonGame.RewardSystem;

namespace KelmonGame.QASystem;

/// <summary>
/// What an answer costs. The base takes nothing; each kind tests and takes one resource.
/// <see cref="key"/> names the inline sprite of the cost tag, <see cref="Color"/> its colour.
/// </summary>
public class QADialogCostSO : ConfigAsset
{
    public int cost;
    public string Name = "";

    /// <summary>An authoring label; nothing reads it.</summary>
    public string idefix = "";

    /// <summary>The lowest money cost when the cap is applied (money costs only).</summary>
    public int costMinimumCap;

    /// <summary>Red, green, blue and alpha from 0 to 1.</summary>
    public float[] color = { 1f, 0f, 0f, 1f };

    public override string ToString() => Name;

    public virtual string key => "";

    public virtual Color Color
    {
        get => color.Length == 4
            ? new Color((byte)Math.Clamp(color[0] * 255f, 0f, 255f), (byte)Math.Clamp(color[1] * 255f, 0f, 255f), (byte)Math.Clamp(color[2] * 255f, 0f, 255f), (byte)Math.Clamp(color[3] * 255f, 0f, 255f))
            : new Color(255, 0, 0, 255);
        set => color = new[] { value.R / 255f, value.G / 255f, value.B / 255f, value.A / 255f };
    }

    public virtual bool CanAfford(bool useCap) => true;

    /// <summary>Takes the cost. Costs that act on a hood take it from the context's hood.</summary>
    public virtual void ApplyCost(QAContext? context, bool useCap) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Applying cost of {0} for dialog.", cost));

    public virtual string Format(bool useCap) => GetCost(useCap).Format();

    public virtual float GetCost(bool useCap) => cost;

    public override void Validate(ContentErrors errors)
    {
        if (cost < 0) errors.Add("cost", "a cost cannot be negative");
        if (color.Length != 4 || color.Any(c => !float.IsFinite(c))) errors.Add("color", "a colour is four finite numbers (red, green, blue, alpha)");
    }
}
