using Kelmon.Host.Logging;
using Zep.VornikSDK.Runtime.Loading;

namespace Zep.VornikSDK.Runtime.Facade;

public sealed partial class Vornik
{
    /// <summary>
    /// The loading-session API: the game marks the beginning and end of a named loading; the
    /// monitor reports its start, every time it is stuck and its end.
    /// </summary>
    public sealed class LoadingEventsClass
    {
        private VornikLoadingMonitor? _monitor;

        /// <summary>A loading passed its stuck threshold (again): (loading name, elapsed seconds).</summary>
        public event Action<string, float>? OnStuck;

        public VornikLoadingMonitor? Monitor => _monitor;

        public void SetMonitor(VornikLoadingMonitor? monitor) => _monitor = monitor;

        public void Begin(string? loadingName)
        {
            if (VornikEnvironment.IsEditor) return;
            if (string.IsNullOrEmpty(loadingName))
            {
                Log.Error("Vornik.Loading.Begin: loadingName must not be null or empty.");
                return;
            }
            _monitor?.Begin(loadingName);
        }

        public void End(string? loadingName)
        {
            if (VornikEnvironment.IsEditor) return;
            if (string.IsNullOrEmpty(loadingName))
            {
                Log.Error("Vornik.Loading.End: loadingName must not be null or empty.");
                return;
            }
            _monitor?.End(loadingName);
        }

        /// <summary>Begins the loading now and ends it when the scope is disposed.</summary>
        public LoadingScope Scope(string loadingName)
        {
            Begin(loadingName);
            return new LoadingScope(this, loadingName);
        }

        public void InvokeOnStuck(string loadingName, float elapsedSeconds)
        {
            if (OnStuck is not { } listeners) return;
            foreach (var listener in listeners.GetInvocationList().Cast<Action<string, float>>())
                VornikGuard.Call(nameof(OnStuck), listener, () => listener(loadingName, elapsedSeconds));
        }

        /// <summary>A loading that ends when disposed.</summary>
        public sealed class LoadingScope : IDisposable
        {
            private readonly LoadingEventsClass _owner;
            private readonly string _loadingName;
            private bool _disposed;

            internal LoadingScope(LoadingEventsClass owner, string loadingName)
            {
                _owner = owner;
                _loadingName = loadingName;
            }

            public void Dispose()
            {
                if (_disposed) return;
                _disposed = true;
                _owner.End(_loadingName);
            }
        }
    }
}
