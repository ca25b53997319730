using Kelmon.Host.Content;
using Kelmon.Host.Rendering;

namespace KelmonGame.TutorialSystem;

/// <summary>How the tutorial overlay looks: colours, sizes, the typing speed and the sprites it uses.</summary>
public sealed class TutorialOverlayLook : ConfigAsset
{
    public const string DefaultId = "navigation.tutorialOverlay";

    /// <summary>Drawing order of the overlay's canvas, above every screen it explains.</summary>
    public int sortingOrder = 190;

    public string dimColor = "#0B0A10B4";
    public string bubbleColor = "#24212BF0";
    public string bubbleEdgeColor = "#D4AF37";
    public string textColor = "#ECE4D2";
    public float textSize = 44f;
    public float charactersPerSecond = 40f;

    /// <summary>Width of the speech bubble in canvas units; its height follows the text.</summary>
    public float bubbleWidth = 960f;

    public float bubbleHeight = 300f;

    /// <summary>Term of the next button's caption.</summary>
    public string nextButtonTerm = "Tutorial/Next";

    /// <summary>Extra room round a followed element inside the spotlight, in canvas units.</summary>
    public float spotlightPadding = 16f;

    public string handSprite = "Nav/Hand";
    public string handPressedSprite = "Nav/HandPressed";
    public string arrowSprite = "Nav/Arrow";

    public float handSize = 150f;
    public float arrowSize = 120f;

    public Color Dim => Color.Parse(dimColor, new Color(11, 10, 16, 180));
    public Color Bubble => Color.Parse(bubbleColor, new Color(36, 33, 43, 240));
    public Color BubbleEdge => Color.Parse(bubbleEdgeColor, new Color(212, 175, 55));
    public Color Text => Color.Parse(textColor, new Color(236, 228, 210));

    public override void Validate(ContentErrors errors)
    {
        foreach (var (field, value) in new[] { ("dimColor", dimColor), ("bubbleColor", bubbleColor), ("bubbleEdgeColor", bubbleEdgeColor), ("textColor", textColor) })
            if (!Color.TryParse(value, out _)) errors.Add(field, $"'{value}' is not a colour (write #RRGGBB or #RRGGBBAA)");
        if (charactersPerSecond <= 0f) errors.Add("charactersPerSecond", "must be above 0");
        foreach (var (field, value) in new[] { ("textSize", textSize), ("bubbleWidth", bubbleWidth), ("bubbleHeight", bubbleHeight), ("handSize", handSize), ("arrowSize", arrowSize) })
            if (value <= 0f) errors.Add(field, "must be above 0");
        if (spotlightPadding < 0f) errors.Add("spotlightPadding", "cannot be negative");
        if (string.IsNullOrWhiteSpace(nextButtonTerm)) errors.Add("nextButtonTerm", "needs a term");
    }
}
