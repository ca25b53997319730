namespace KelmonGame.City;

/// <summary>Opens the profile for one of the bus names that ask for a hood's profile.</summary>
public sealed class ProfileListener : Kelmon.Host.Core.Component
{
    public HoodProfileUI? profile;
    public string eventName = "";

    protected override void OnEnable()
    {
        if (eventName.Length > 0) EventSystem.EventManager.StartListening<Hoods.Hood>(eventName, Open);
    }

    protected override void OnDisable()
    {
        if (eventName.Length > 0) EventSystem.EventManager.StopListening<Hoods.Hood>(eventName, Open);
    }

    private void Open(Hoods.Hood hood) => profile?.Initialize(hood);
}
