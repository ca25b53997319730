using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.City;

/// <summary>
/// Shows the city while the Map tab is current: the map object, the world picture and the touch
/// input come on, and the family tree and the screen's plain background go out of the way; leaving
/// the tab puts them back.
/// </summary>
public sealed class CityView : Component
{
    public MapOptimization? map;
    public SceneObject? worldCanvas;
    public SceneObject? input;
    public Canvas? familyTree;
    public Graphic? screenGround;

    public bool IsShown { get; private set; }

    public void Show(bool on)
    {
        IsShown = on;
        if (on)
        {
            if (map != null)
            {
                if (map.mapInitialized) map.ActivateMap();
                else map.Owner.SetActive(true);
            }
        }
        else map?.DeactivateMap();
        worldCanvas?.SetActive(on);
        input?.SetActive(on);
        if (familyTree is { IsAlive: true } tree) tree.Enabled = !on;
        if (screenGround is { IsAlive: true } ground) ground.Enabled = !on;
        // borders found while the map was hidden are met now
        if (on && Economy.StatsManager.TryGetInstance(out var stats)) stats.RenderHoods();
    }
}
