namespace KelmonGame.Economy;

/// <summary>The main view being shown; dialogs and rare events pick family or city subjects by it.</summary>
public enum GameMode
{
    Family = 0,
    City = 1,
    Hood = 2,
}
