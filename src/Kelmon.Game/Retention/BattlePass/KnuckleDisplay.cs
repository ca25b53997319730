using KelmonGame.MoneyPopperSystem;

namespace KelmonGame.BattlePassSystem;

/// <summary>
/// The "Knuckle" counter: the battle pass's points. Its arriving icons are credited through the
/// "Knuckle" rule (<see cref="KnuckleCredit"/>), which adds their whole part to the pass.
/// </summary>
public sealed class KnuckleDisplay : ValueDisplay
{
    private BattlePassManager? _manager;

    public KnuckleDisplay() => key = ResourceKeys.Knuckle;

    public override float GetValue() => BattlePassManager.TryGetInstance(out var pass) ? pass.ProgressValue : 0f;


    protected override void OnEnable()
    {
        base.OnEnable();
        if (BattlePassManager.TryGetInstance(out var pass))
        {
            _manager = pass;
            pass.OnProgressChanged += OnProgress;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_manager != null) _manager.OnProgressChanged -= OnProgress;
        _manager = null;
    }

    private void OnProgress(int _) => Render();
}

/// <summary>The credit of "Knuckle" icons: the whole part of each one's value goes to the battle pass.</summary>
public static class KnuckleCredit
{
    public static readonly CreditRule Rule = new(true, (value, _) => BattlePassManager.Instance.AddProgress((int)value));

    /// <summary>Lets the flying "Knuckle" icons pay the pass; the game scene calls it once the popper exists.</summary>
    public static void Register() => MoneyPopper.RegisterCreditRule(ResourceKeys.Knuckle, Rule);
}
