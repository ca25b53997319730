using KelmonGame.Extensions;

namespace KelmonGame.PersonCards;

/// <summary>How a person's rates read on cards and nodes.</summary>
public static class RateTexts
{
    /// <summary>"+$3/s" for a gain, "$-0.5/s" for a cost (the minus stays with the number).</summary>
    public static string Money(float perSecond) => (perSecond > 0f ? "+" : "") + "$" + perSecond.ToFloatString() + "/s";

    /// <summary>"+2" for a gain, "-0.5" for a cost.</summary>
    public static string Crew(float perSecond) => (perSecond > 0f ? "+" : "") + perSecond.ToFloatString();

    /// <summary>"$3/s" on the stats card; a negative rate keeps its own minus sign.</summary>
    public static string MoneyStat(float perSecond) => "$" + perSecond.ToFloatString() + "/s";

    public static string CrewStat(float perSecond) => perSecond.ToFloatString() + "/s";
}
