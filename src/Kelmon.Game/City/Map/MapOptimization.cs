using Kelmon.Host.Core;

namespace KelmonGame.City;

/// <summary>
/// Keeps the heavy city map object active for a moment after start (so everything on it starts),
/// then hides it until the city view asks for it. It never hides the map while the city view is
/// the one shown, and asks to show or hide before that moment do nothing.
/// </summary>
public sealed class MapOptimization : Component
{
    public bool mapInitialized;
    public float delayBeforeActivation = 2f;

    /// <summary>Whether the city view is the one shown; the map then stays.</summary>
    public Func<bool>? isCityShown;

    protected override void Start() => Invoke(Initialize, delayBeforeActivation, unscaled: true);

    private void Initialize()
    {
        mapInitialized = true;
        if (!CityShown()) Owner.SetActive(false);
    }

    public void ActivateMap()
    {
        if (mapInitialized) Owner.SetActive(true);
    }

    public void DeactivateMap()
    {
        if (mapInitialized && !CityShown()) Owner.SetActive(false);
    }

    private bool CityShown()
    {
        try
        {
            return isCityShown?.Invoke() ?? false;
        }
        catch (Exception e)
        {
            Kelmon.Host.Logging.Log.Exception("[MapOptimization] the city view check failed", e);
            return true;
        }
    }
}
