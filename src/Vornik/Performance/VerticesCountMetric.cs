namespace Zep.VornikSDK.Runtime.Performance;

/// <summary>The vertices of the meshes drawn; the host draws no meshes through scene objects yet, so 0.</summary>
public sealed class VerticesCountMetric(bool periodic, bool frameBased, float interval) : PerformanceMetricBase(periodic, frameBased, interval)
{
    private int _verticesCount;

    public override string Key => "VerticesCount";

    public override void Calculate(float deltaTime)
    {
        _verticesCount = 0;
        CachedValue = _verticesCount;
    }
}
