using KelmonGame.Extensions;
using KelmonGame.QASystem;

namespace KelmonGame.City;

/// <summary>
/// The price tag an answer button shows next to its text: the cost's colour and sprite and the
/// amount. Answers of raids and of diplomacy share it; they differ in what the small size covers.
/// </summary>
public static class PriceTag
{
    /// <summary>A raid answer's tag: "&lt;nobr&gt;&lt;color=#..&gt;&lt;size=30&gt;&lt;sprite name=key&gt;-amount&lt;/size&gt;&lt;/nobr&gt;", the amount without the cap.</summary>
    public static string Answer(QADialogCostSO? cost) =>
        cost == null ? "" : "<nobr><color=#" + cost.Color.ToHexString() + "><size=30><sprite name=" + cost.key + ">-" + cost.Format(false) + "</size></nobr>";

    /// <summary>A diplomacy offer's tag: only the sprite is small; the amount with the cap.</summary>
    public static string Diplomacy(QADialogCostSO? cost) =>
        cost == null ? "" : "<nobr><color=#" + cost.Color.ToHexString() + "><size=30><sprite name=" + cost.key + "></size>-" + cost.Format(true) + "</nobr>";
}
