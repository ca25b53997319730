using System.Globalization;

namespace Zep.VornikSDK.Runtime.Adapters.AppAnalytics;

/// <summary>One typed parameter of an app-analytics event: a text, a 64-bit integer or a double.</summary>
public readonly record struct AppAnalyticsParameter
{
    private AppAnalyticsParameter(string name, object value)
    {
        Name = name;
        Value = value;
    }

    public string Name { get; }

    /// <summary>A <see cref="string"/>, a <see cref="long"/> or a <see cref="double"/>.</summary>
    public object Value { get; }

    public static AppAnalyticsParameter Text(string name, string value) => new(name, value);

    public static AppAnalyticsParameter Integer(string name, long value) => new(name, value);

    public static AppAnalyticsParameter Number(string name, double value) => new(name, value);

    public override string ToString() => Name + "=" + Convert.ToString(Value, CultureInfo.InvariantCulture);
}
