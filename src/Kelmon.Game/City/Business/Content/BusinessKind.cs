namespace KelmonGame.Business;

public enum BusinessKind
{
    Bank,
    Barber,
    NightClub,
    PizzaRestaurant,
    GunShop,
}

/// <summary>What a producing building's claim pays.</summary>
public enum ClaimResource
{
    Money,
    Crew,
    Loyalty,
}
