namespace Zep.VornikSDK.Runtime.Events;

/// <summary>The labels with which the publisher service's event names begin (the name followed by ":").</summary>
public enum VornikEventLabels
{
    Vornik_App = 10,
    Vornik_Progression = 20,
    Vornik_UA = 30,
    Vornik_Monetization = 40,
    Vornik_GameEconomy = 50,
    Vornik_Custom = 60,
    Vornik_Performance = 70,
    Vornik_LiveOps = 80,
}
