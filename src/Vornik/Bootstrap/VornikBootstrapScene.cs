namespace Zep.VornikSDK.Runtime.Bootstrap;

/// <summary>Names the SDK gives the objects of the game's bootstrap scene.</summary>
public static class VornikBootstrapScene
{
    /// <summary>The object of the SDK's progress view, which stays with the bootstrap scene.</summary>
    public const string ProgressViewName = "VornikBootstrapProgress";
}
