using System.Numerics;

namespace KelmonGame.MoneyPopperSystem;

/// <summary>
/// One payment of flying icons. The payer fills it; <see cref="MoneyPopper"/> resolves the source,
/// the target and the value of each icon into it, so a settings object serves one payment only.
/// </summary>
public sealed class PopSettings
{
    /// <summary>Number of icons.</summary>
    public int count = 1;

    /// <summary>The whole payment; once spawned, the value of each icon.</summary>
    public float value = 1f;

    /// <summary>Where the icons appear: a world position, or a screen position in pixels when <see cref="uiSpace"/> is set; zero is the screen's centre.</summary>
    public Vector3 source;

    /// <summary>Radius in canvas units of the scatter around the source.</summary>
    public float scatterRange = 250f;

    /// <summary>Where the icons fly, in screen pixels; zero means the receiving counter's icon.</summary>
    public Vector3 target;

    /// <summary>Raise the receiving counter above other canvases for 2.5 s.</summary>
    public bool bringForward;

    /// <summary>With <see cref="interval"/> 0, each icon waits a random 0 to 0.5 s before it starts.</summary>
    public bool hasInterval = true;

    /// <summary>Delay before each icon starts.</summary>
    public float interval;

    /// <summary><see cref="source"/> is already a screen position.</summary>
    public bool uiSpace;

    /// <summary>Source name passed to the economy's resource events.</summary>
    public string analyticsSource = "Undefined";

    // What the payment is worth and how much of it has landed, so its credits add up to its value.
    internal string Key = "";
    internal double Total;
    internal int Landed;
    internal double Credited;
    internal bool Whole;
}
