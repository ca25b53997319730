using KelmonGame.Audio;

namespace KelmonGame.TreeSystem;

/// <summary>Names on the bus that the family's views raise and answer, and their one way to play a sound.</summary>
public static class FamilyEvents
{
    /// <summary>Asks the profile view to show a person (payload: the person).</summary>
    public const string OnPersonProfile = "OnPersonProfile";

    /// <summary>The family has no living godfather: the choice panel opens (no payload).</summary>
    public const string OnSelectGodfather = TreeManager.OnSelectGodfather;

    /// <summary>The new godfather is in place: the choice panel closes (no payload).</summary>
    public const string OnGodfatherSelected = "OnGodfatherSelected";

    /// <summary>The hood profile asks for a head (payload: the hood).</summary>
    public const string OnSelectHeadOfHood = "OnSelectHeadOfHood";

    /// <summary>A hood got its head (payload: the hood).</summary>
    public const string OnHeadOfHoodSelected = "OnHeadOfHoodSelected";

    /// <summary>An old member may die today; the rare-event panel picks whom (no payload).</summary>
    public const string RarePersonDeath = "RarePersonDeath";

    public const string DeathSound = "death";
    public const string ChoicePositiveSound = "choice_positive";

    /// <summary>Plays an effect at pitch 1 when the game has its sound manager.</summary>
    public static void PlaySound(string name)
    {
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX(name, 1f);
    }
}
