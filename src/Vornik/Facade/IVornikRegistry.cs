namespace Zep.VornikSDK.Runtime.Facade;

/// <summary>What every list slot has, whatever its callback shape.</summary>
public interface IVornikRegistry
{
    string Name { get; }

    int Count { get; }

    void Clear();
}
