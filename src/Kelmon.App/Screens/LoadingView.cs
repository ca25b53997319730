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
        // The splash's logo at the splash's place: the cross-fade shows one logo that stays put.
        ScreenLook.Logo(root);
        slider.slider = ScreenLook.Bar(root, "Bar", 1420f, 760f);
        slider.text = ScreenLook.Centred(root, "Label", slider.TEXT_PREFIX + "0" + slider.TEXT_SUFFIX, 1510f, 52f, NoirPalette.Bone);
    }
}
