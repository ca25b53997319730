using Kelmon.Host.Time;
using KelmonGame.LoadingScreen;

namespace Kelmon.Game.Tests.Core.LoadingScreen;

/// <summary>
/// A background load whose progress is a function of the real seconds since it began; it
/// activates on the first frame after activation is allowed and the progress has reached 0.9.
/// </summary>
public sealed class ScriptedSceneLoader(Func<double, float> progressAt) : ISceneLoader
{
    public Operation? Last { get; private set; }

    public List<int> Requested { get; } = new();

    /// <summary>A load that takes <paramref name="seconds"/>, climbing evenly to 0.9.</summary>
    public static ScriptedSceneLoader Taking(double seconds) => new(t => (float)(0.9 * Math.Min(1.0, t / seconds)));

    public ISceneLoadOperation? LoadInBackground(int buildIndex)
    {
        Requested.Add(buildIndex);
        return Last = new Operation(progressAt, GameTime.RealtimeSinceStartup);
    }

    public sealed class Operation(Func<double, float> progressAt, double startedAt) : ISceneLoadOperation
    {
        private bool _done;

        public double Elapsed => GameTime.RealtimeSinceStartup - startedAt;

        public float Progress => _done ? 1f : progressAt(Elapsed);

        public bool AllowSceneActivation { get; set; } = true;

        /// <summary>The load's elapsed time when the scene became active.</summary>
        public double? ActivatedAfter { get; private set; }

        public bool IsDone
        {
            get
            {
                if (!_done && AllowSceneActivation && progressAt(Elapsed) >= 0.9f)
                {
                    _done = true;
                    ActivatedAfter = Elapsed;
                }
                return _done;
            }
        }
    }
}
