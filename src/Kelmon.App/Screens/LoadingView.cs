using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.LoadingScreen;

namespace Kelmon.App.Screens;

/// <summary>The loading canvas: drawn over everything, faded in and out by the loading screen, with its bar and label.</summary>
public static class LoadingView
{
    public const int SortingOrder = 200;

    /// <summary>Makes <paramref name="root"/> the loading canvas and wires its group, bar and label to the loading screen and slider.</summary>
    public static void AddTo(SceneObject root, LoadingScreen screen, LoadingSlider slider)
    {
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        screen.canvasGroup = group;

        var ground = ScreenLook.Ground(root, NoirPalette.Night);
        ground.RaycastTarget = true;
        ScreenLook.Centred(root, "Title", "KELMON", 1000f, 120f, NoirPalette.Gold, bold: true);
        ScreenLook.Rule(root, 1100f, 360f);
        slider.slider = ScreenLook.Bar(root, "Bar", 1300f, 760f);
        slider.text = ScreenLook.Centred(root, "Label", slider.TEXT_PREFIX + slider.TEXT_SUFFIX, 1390f, 52f, NoirPalette.Bone);
    }
}
