using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Rendering;

namespace KelmonGame.TreeSystem;

/// <summary>
/// How the tree's layout units meet the canvas. The layout works in units of 140 across and 150
/// per generation with y growing upward; the canvas grows y downward and gives each unit a little
/// more room so that a portrait card fits in a cell and the lines between generations show.
/// </summary>
public static class TreeLook
{
    public const float XSpacing = 140f;
    public const float YSpacing = 150f;

    /// <summary>Canvas units per layout unit, across and down.</summary>
    public static readonly Vector2 Unit = new(1.15f, 1.75f);

    public static readonly Vector2 NodeSize = new(150f, 176f);

    /// <summary>The portrait's side; the node's pivot is the portrait's centre, where its lines start.</summary>
    public const float PortraitSize = 100f;

    /// <summary>How far below a node's centre its lines to its children start: under its labels.</summary>
    public static readonly float LineStartBelow = PersonCards.PersonCardBuilder.LabelsBottom(PortraitSize) + 4f;

    /// <summary>How far above a node's centre a line from its parent ends: the top of its frame.</summary>
    public const float LineEndAbove = PortraitSize / 2f + 4f;

    public static readonly Color LineColor = NoirPalette.GoldDark;
    public const float LineThickness = 5f;

    /// <summary>A layout position on the tree's canvas.</summary>
    public static Vector2 ToCanvas(Vector2 position) => new(position.X * Unit.X, -position.Y * Unit.Y);
}
