using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.Time;
using Zep.VornikSDK.Runtime.Facade;

namespace Zep.VornikSDK.Runtime.Performance;

/// <summary>
/// Owns a list of metrics, updates them every frame on the game clock and keeps snapshots keyed
/// by the UTC second they were taken in; two snapshots in one second merge, the first value of a
/// key winning.
/// </summary>
public sealed class VornikPerformanceTracker : Component
{
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";
    public const string CreatedAtKey = "CreatedAt";

    private readonly SortedDictionary<string, Dictionary<string, object?>> _trackData = new(StringComparer.Ordinal);
    private List<PerformanceMetricBase> _activeMetrics = new();
    private SaveDataType _saveDataType;
    private int _saveInterval = 1;
    private float _elapsedSaveTime;
    private float _trackingStartTime;

    public string id = "";
    public TrackingType type;

    public SaveDataType SaveType => _saveDataType;

    public IReadOnlyList<PerformanceMetricBase> Metrics => _activeMetrics;

    /// <summary>How many snapshots are held.</summary>
    public int SnapshotCount => _trackData.Count;

    public void StartTracking(List<PerformanceMetricBase> metrics, SaveDataType saveDataType, int saveInterval)
    {
        _saveDataType = saveDataType;
        _saveInterval = saveInterval;
        _activeMetrics = metrics;
        _trackingStartTime = (float)Math.Floor(GameTime.RealtimeSinceStartup);
        _elapsedSaveTime = 0;
        if (saveDataType == SaveDataType.Manual) SaveMetricsToDictionary();
    }

    protected override void Update()
    {
        var delta = GameTime.DeltaTime;
        foreach (var metric in _activeMetrics) metric.UpdateMetric(delta);
        if (_saveDataType != SaveDataType.Periodic || _saveInterval <= 0) return;
        _elapsedSaveTime += delta;
        if (_elapsedSaveTime < _saveInterval) return;
        _elapsedSaveTime = 0;
        SaveMetricsToDictionary();
    }

    protected override void OnDestroy() => VornikPerformanceTrackerFactory.Forget(this);

    /// <summary>Takes one snapshot of every metric now.</summary>
    public void SaveMetricsToDictionary()
    {
        foreach (var metric in _activeMetrics) SaveMetricToDictionary(metric);
    }

    private void SaveMetricToDictionary(PerformanceMetricBase metric)
    {
        var time = VornikEnvironment.UtcNow.ToString(TimeFormat, CultureInfo.InvariantCulture);
        if (_trackData.TryGetValue(time, out var snapshot))
        {
            if (snapshot.ContainsKey(metric.Key)) return;
            snapshot[metric.Key] = metric.ReadValue();
        }
        else _trackData[time] = new Dictionary<string, object?> { [metric.Key] = metric.ReadValue() };
    }

    /// <summary>
    /// Every snapshot (after one of the on-read metrics for the current second), oldest first, each a
    /// copy with its time under "CreatedAt". The tracker's own snapshots are not changed.
    /// </summary>
    public List<Dictionary<string, object?>> GetTrackedData()
    {
        foreach (var metric in _activeMetrics)
            if (metric.IsOnRead) SaveMetricToDictionary(metric);
        var list = new List<Dictionary<string, object?>>(_trackData.Count);
        foreach (var (time, snapshot) in _trackData)
            list.Add(new Dictionary<string, object?>(snapshot) { [CreatedAtKey] = time });
        return list;
    }

    public void ClearData() => _trackData.Clear();

    /// <summary>Whole seconds of real time since the tracking started.</summary>
    public float GetTotalTrackingTime() => (float)Math.Floor(GameTime.RealtimeSinceStartup) - _trackingStartTime;
}
