using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.UI;

namespace KelmonGame.CreativeTool;

/// <summary>An on-screen cursor that follows the pointer and darkens while the button is down (for recordings of staged dialogs).</summary>
public sealed class CursorScript : Component
{
    public static readonly Color DefaultColor = new(236, 228, 210, 230);
    public static readonly Color ClickColor = new(212, 175, 55, 255);

    public Canvas? cursorCanvas;
    public Image? cursor;
    public Vector3 offset;

    protected override void Update()
    {
        if (cursor == null) return;
        var input = Engine.Current.Input;
        var parent = cursor.RectTransform.Parent;
        var at = input.PointerPosition + new Vector2(offset.X, offset.Y);
        cursor.RectTransform.AnchoredPosition = parent != null ? parent.ScreenToLocal(at) : at;
        if (input.PrimaryPressed) cursor.Color = ClickColor;
        if (input.PrimaryReleased) cursor.Color = DefaultColor;
    }

    /// <summary>Shows the pressed look for a tenth of a second.</summary>
    public void OnClick()
    {
        if (cursor == null) return;
        cursor.Color = ClickColor;
        Invoke(() => { if (cursor != null) cursor.Color = DefaultColor; }, 0.1f, unscaled: true);
    }
}
