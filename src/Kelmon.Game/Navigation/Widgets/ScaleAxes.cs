namespace KelmonGame.Widgets;

/// <summary>Axes a scale pulse grows on.</summary>
[Flags]
public enum ScaleAxes
{
    x = 1,
    y = 2,
    z = 4,
}

/// <summary>The one axis a bob moves along.</summary>
public enum Axes
{
    x = 0,
    y = 1,
    z = 2,
}
