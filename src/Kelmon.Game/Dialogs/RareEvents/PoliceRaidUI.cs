using Kelmon.Host.Core;
using Kelmon.Host.UI;
using KelmonGame.Extensions;
using KelmonGame.MoneyPopperSystem;
using KelmonGame.QASystem;
using KelmonGame.Saving;
using KelmonGame.TreeSystem;

namespace KelmonGame.RareEvents;

/// <summary>
/// The police raid the family while their attention is at least the interrogation's threshold.
/// When its popup's turn comes the tree pans to the godfather; then a raid of the list is typed
/// out and its losses are listed and taken. The rewarded answer lowers the attention by 25; it
/// does not give the losses back.
/// </summary>
public sealed class PoliceRaidUI : RareEventUI
{
    public const int PopupPriority = 10;
    public const float BarCut = 25f;

    public Typewriter? reasonText;
    public Label? titleText;
    public PoliceRaidSO? current;
    public QAEventSystemInterrogation? qAEventSystemInterrogation;
    public List<PoliceRaidSO> policeRaidSOs = new();

    private bool _answered;

    /// <summary>The attention a raid needs: the interrogation's threshold (60 by default).</summary>
    public float Threshold => qAEventSystemInterrogation is { IsAlive: true } system ? system.rateOfPoliceBar : PoliceBarDisplay.Threshold();

    public override void Initialize()
    {
        person = SaveData.PoliceBar >= Threshold ? SetPerson() : null;
        if (person == null)
        {
            Close();
            return;
        }
        _answered = false;
        var godfather = person;
        EnqueuePanel(PopupPriority, () =>
        {
            // Shown dark until the pan to the godfather ends.
            panel?.SetActive(false);
            FocusThen(() => FocusOnPerson(godfather), () =>
            {
                Open();
                Begin();
            });
        });
    }

    public override Person? SetPerson() =>
        treeManager?.GetGodfather() ?? (TreeManager.TryGetInstance(out var tree) ? tree.GetGodfather() : null);

    public override void Open()
    {
        if (SceneObject.Alive(panel)) panel!.SetActive(true);
    }

    public override void Begin()
    {
        SetPersonalUI();
        current = policeRaidSOs.Where(r => r != null).ToList().Random();
        if (current != null)
        {
            if (reasonText?.Label is { } label) label.Text = QAEventRendererBase.WithName(current.GetMessage(), person?.LocalizedName ?? "");
            if (titleText != null) titleText.Text = current.GetTitle();
        }
        Reward();
    }

    public override void Reward()
    {
        if (current != null) rewardPanel?.Initialize(current.rewardSOs, person);
    }

    /// <summary>The rewarded answer's payout: the attention drops by 25 (never below 0), then the panel closes.</summary>
    public void OnRVWatched()
    {
        if (_answered) return;
        _answered = true;
        SaveData.PoliceBar -= BarCut;
        Close();
    }

    public override void Close()
    {
        _answered = true;
        if (reasonText?.Label is { } label) label.Text = "";
        EndPopup();
    }
}
