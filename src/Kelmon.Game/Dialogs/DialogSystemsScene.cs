/*
 * Builds five dialog systems, each with its own view and all but the older one with a timer, and
 * returns them in one record. Populate calls Add for each system; Add makes the view, fills the
 * system's lists from its content set and links the two. Populate then sets what only one kind
 * needs: the queue's answer templates, the interrogation's chains, panel and sliders, the older
 * system's special dialogs. The queue and interrogation steps read the renderer that Add has set,
 * so they must follow it.
 */
using System.Numerics;
using Kelmon.Host.Art;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Kelmon.Host.Text;
using Kelmon.Host.UI;
using KelmonGame.PersonCards;
using KelmonGame.QASystem;
using KelmonGame.Widgets;

namespace KelmonGame.Dialogs;

/// <summary>What <see cref="DialogSystemsScene.Populate"/> made.</summary>
public sealed record DialogSystems(QAEventSystemPolice Police, QAEventSystemPrison Prison, QAEventSystemQueue Queue, QAEventSystemInterrogation Interrogation, QAEventSystem Older)
{
    public IEnumerable<BaseQAEventSystem> All => new BaseQAEventSystem[] { Police, Prison, Queue, Interrogation, Older };
}

/// <summary>
/// Puts the police, prison, queue and interrogation systems into the game scene, each with its
/// own view, the dialogs of its content set and its own timer.
/// </summary>
public static class DialogSystemsScene
{
    /// <summary>
    /// With null assets the systems are still made, with their default lists and no error. Views go
    /// under parent, systems and timers under root.
    /// </summary>
    public static DialogSystems Populate(AssetDatabase? assets, SceneObject root, SceneObject? parent = null)
    {
        var police = Add<QAEventSystemPolice, QAEventSystemPoliceRenderer>(assets, QADialogSetSO.PoliceId, root, parent, 20f, 40f);
        var prison = Add<QAEventSystemPrison, QAEventSystemPrisonRenderer>(assets, QADialogSetSO.PrisonId, root, parent, 25f, 50f);
        var queue = Add<QAEventSystemQueue, QAEventSystemQueueRenderer>(assets, QADialogSetSO.QueueId, root, parent, 15f, 30f);
        var queueView = (QAEventSystemQueueRenderer)queue.renderer!;
        queueView.positiveAnswerUITemplate = queueView.answerUITemplate;
        var plain = queueView.answerUITemplate;
        // The wrapper calls the template held in plain, not the field, so assigning
        // answerUITemplate later does not change the negative answers. Without a plain template
        // there is nothing to tint and the field stays null.
        queueView.negativeAnswerUITemplate = plain == null ? null : o => Tinted(plain(o), NoirPalette.Wine);
        var interrogation = Add<QAEventSystemInterrogation, QAEventSystemInterrogationRenderer>(assets, QADialogSetSO.InterrogationId, root, parent, 4f, 12f);
        var set = assets?.Get<QADialogSetSO>(QADialogSetSO.InterrogationId);
        // Add fills only the lists the systems share, so the chains are copied here. GetDialog
        // draws from them, and with none StartRandom returns without starting anything.
        if (set != null) interrogation.qADialogChainSOs = new List<QADialogChainSO>(set.chains);
        BuildInvestigation((QAEventSystemInterrogationRenderer)interrogation.renderer!, set?.suspicionSliderRanges);
        // The interrogation code finds the heartbeat through TryGetInstance, so one already
        // present is reused instead of adding a second.
        if (!HeartbeatLoop.TryGetInstance(out _)) new SceneObject(nameof(HeartbeatLoop), root).AddComponent<HeartbeatLoop>();
        // The older system has no timer: only keyed requests reach it.
        var older = Add<QAEventSystem, QAEventSystemMainRenderer>(assets, QADialogSetSO.OlderId, root, parent, 0f, 0f, timed: false);
        var olderSet = assets?.Get<QADialogSetSO>(QADialogSetSO.OlderId);
        if (olderSet != null)
        {
            // QAEventSystem shuffles this list in Start and removes each special dialog it draws;
            // on the set's own list that would alter the loaded content.
            older.specialDialogs = new List<QADialog>(olderSet.specialDialogs);
            // Add copies these bands only for a MemberPoolQAEventSystem, which QAEventSystem is
            // not.
            older.RivalDialogRelationsRestricts = new List<int>(olderSet.RivalDialogRelationsRestricts);
        }
        return new DialogSystems(police, prison, queue, interrogation, older);
    }

    private static QAAnswerUI Tinted(QAAnswerUI button, Color color)
    {
        button.color = color;
        if (button.background != null) button.background.Color = color;
        return button;
    }

    private static TSystem Add<TSystem, TView>(AssetDatabase? assets, string setId, SceneObject root, SceneObject? parent, float min, float max, bool timed = true)
        where TSystem : BaseQAEventSystem, new() where TView : QAEventRendererBase, new()
    {
        var set = assets?.Get<QADialogSetSO>(setId);
        // A missing set is logged, but the system and its view are still built, so Populate can go
        // on to cast the renderer and fill its record.
        if (assets != null && set == null) Log.Error($"[Dialogs] the content has no {nameof(QADialogSetSO)} '{setId}'; {typeof(TSystem).Name} stays silent");
        var view = DialogViewBuilder.Build<TView>(parent);
        view.dialogCanvas!.Name = typeof(TView).Name;
        var system = new TSystem { renderer = view };
        if (set != null)
        {
            system.dialogs = new List<QADialog>(set.dialogs);
            system.personDeathDialogs = new List<QADialog>(set.personDeathDialogs);
            system.deathDialog = set.deathDialog;
            if (system is MemberPoolQAEventSystem pool) pool.RivalDialogRelationsRestricts = new List<int>(set.RivalDialogRelationsRestricts);
        }
        // System and view know each other, and the lists are filled, before the system joins the
        // scene, so no component callback meets it half wired.
        view.qAEventSystem = system;
        var owner = new SceneObject(typeof(TSystem).Name, root);
        owner.AddComponent(system);
        if (timed) owner.AddComponent(new QATimer { qaEventSystem = system, minInterval = min, maxInterval = max });
        return system;
    }

    /// <summary>The investigation panel and the two suspicion sliders on the interrogation's window.</summary>
    private static void BuildInvestigation(QAEventSystemInterrogationRenderer view, IReadOnlyList<float>? ranges)
    {
        var window = view.graphicsPanel!.Owner;
        var half = DialogViewBuilder.WindowSize / 2f;
        var panel = CardParts.Rect("InvestigationPanel", window, 0f, 0f, DialogViewBuilder.WindowSize.X, DialogViewBuilder.WindowSize.Y);
        view.eventPanel = panel.Owner;
        view.eventTitle = CardParts.Text("InvestigationTitle", panel.Owner, "", 46f, NoirPalette.Gold, 0f, -half.Y + 70f, DialogViewBuilder.WindowSize.X - 420f, 60f, bold: true);
        var label = UiFactory.Label("InvestigationText", panel.Owner, "", 38f, NoirPalette.Bone, HorizontalAlignment.Center);
        label.WordWrap = true;
        label.RectTransform.AnchoredPosition = new Vector2(0f, -60f);
        label.RectTransform.SizeDelta = new Vector2(DialogViewBuilder.WindowSize.X - 160f, 300f);
        view.eventText = label.Owner.AddComponent<Typewriter>();
        PanelParts.Button(panel.Owner, "InvestigationStart", "QA/Investigate", "Face the questions", 0f, half.Y - 100f, view.StartInvestigateButton, 520f, 110f);
        panel.Owner.SetActive(false);
        // Makes a display-only bar that starts at 0 and takes no input; only MoveSliders changes
        // its value.
        Slider Bar(string name, float x, float max)
        {
            var slider = UiFactory.Slider(name, window, 0f, max, 0f);
            var rect = slider.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = new Vector2(x, half.Y + 30f);
            rect.SizeDelta = new Vector2(half.X - 60f, 26f);
            slider.Interactable = false;
            slider.Handle?.Owner.SetActive(false);
            return slider;
        }
        // Each range is the full length of one bar, the left for negative suspicion and the right
        // for positive. A missing entry falls back to 6: ranges of [4] give 4 on the left and 6 on
        // the right.
        view.suspicionSliderLeft = Bar("SuspicionCleared", -half.X / 2f, ranges is { Count: > 0 } ? ranges[0] : 6f);
        view.suspicionSliderRight = Bar("SuspicionSuspected", half.X / 2f, ranges is { Count: > 1 } ? ranges[1] : 6f);
    }
}
