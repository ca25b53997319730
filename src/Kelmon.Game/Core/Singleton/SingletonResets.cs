namespace KelmonGame.Singleton;

/// <summary>
/// Every singleton type registers how to forget its cached instance, so a test can start from
/// nothing without knowing which manager types were touched before it.
/// </summary>
internal static class SingletonResets
{
    private static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var reset in all) reset();
    }
}
