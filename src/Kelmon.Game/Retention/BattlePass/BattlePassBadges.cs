using System.Globalization;
using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace KelmonGame.BattlePassSystem;

/// <summary>The season's countdown, "3d 07h", redrawn every frame once the pass is set up.</summary>
public sealed class BattlePassCountdownUI : Component
{
    public const string Format = @"d\d\ hh\h";

    public Label? remainingTimeText;

    protected override void Update()
    {
        if (remainingTimeText == null || !BattlePassManager.TryGetInstance(out var pass) || !pass.IsInitialized) return;
        remainingTimeText.Text = Text(pass.RemainingSeasonTime);
    }

    public static string Text(TimeSpan left) => left.ToString(Format, CultureInfo.InvariantCulture);
}

/// <summary>The pass button's badge: shown while a reached tier has a reward left to claim.</summary>
public sealed class BattlePassAlertUI : Component
{
    public SceneObject? alertBadge;

    private BattlePassManager? _pass;

    protected override void Start()
    {
        Refresh();
        if (!BattlePassManager.TryGetInstance(out var pass)) return;
        _pass = pass;
        pass.OnProgressChanged += OnProgress;
        pass.OnRewardClaimed += OnClaimed;
        pass.OnSeasonReset += Refresh;
    }

    protected override void OnDestroy()
    {
        if (_pass == null) return;
        _pass.OnProgressChanged -= OnProgress;
        _pass.OnRewardClaimed -= OnClaimed;
        _pass.OnSeasonReset -= Refresh;
        _pass = null;
    }

    private void OnProgress(int _) => Refresh();

    private void OnClaimed(string _, int __) => Refresh();

    public void Refresh()
    {
        if (SceneObject.Alive(alertBadge))
            alertBadge!.SetActive(BattlePassManager.TryGetInstance(out var pass) && pass.HasClaimableReward());
    }
}

/// <summary>The pass button's progress towards the next tier: "5/20" and a bar, "MAX" once every tier is reached.</summary>
public sealed class BattlePassButtonProgressUI : Component
{
    public Label? progressText;
    public Slider? progressSlider;

    private BattlePassManager? _pass;

    protected override void OnEnable()
    {
        if (BattlePassManager.TryGetInstance(out var pass))
        {
            _pass = pass;
            pass.OnProgressChanged += OnProgress;
            pass.OnSeasonReset += Refresh;
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_pass == null) return;
        _pass.OnProgressChanged -= OnProgress;
        _pass.OnSeasonReset -= Refresh;
        _pass = null;
    }

    // The pass reads its record when the scene's creation calls run, which may come after this enable.
    protected override void Start() => Refresh();

    private void OnProgress(int _) => Refresh();

    public void Refresh()
    {
        if (!BattlePassManager.TryGetInstance(out var pass)) return;
        var (done, need, _, last) = pass.GetNextTierProgress();
        if (progressText != null) progressText.Text = BattlePassUIController.ProgressText(done, need, last);
        if (progressSlider != null) BattlePassUIController.SetFraction(progressSlider, done, need, last);
    }
}
