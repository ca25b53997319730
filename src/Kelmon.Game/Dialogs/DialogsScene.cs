using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.QASystem;

namespace KelmonGame.Dialogs;

/// <summary>What <see cref="DialogsScene.Populate"/> made.</summary>
public sealed record DialogsSceneParts(QAEventSystemMain Main, QAEventSystemMainRenderer View, QASetter Setter, QATimer Timer, StorylineABTest? Storyline)
{
    /// <summary>The police, prison, queue and interrogation systems.</summary>
    public DialogSystems? Systems { get; init; }
}

/// <summary>
/// Puts the main dialog system into the game scene: its view on its own canvas, the system with
/// the dialogs of the content's main set, its pacer and its timer, and the storyline variant.
/// Call it after the family is populated.
/// </summary>
public static class DialogsScene
{
    public static DialogsSceneParts Populate(AssetDatabase? assets, SceneObject? parent = null)
    {
        var set = assets?.Get<QADialogSetSO>(QADialogSetSO.MainId);
        if (assets != null && set == null) Log.Error($"[Dialogs] the content has no {nameof(QADialogSetSO)} '{QADialogSetSO.MainId}'; no dialogs will come");
        DialogSprites.Install();
        var root = new SceneObject("Dialogs", parent);
        var view = DialogViewBuilder.Build<QAEventSystemMainRenderer>(parent);
        var main = new QAEventSystemMain { renderer = view };
        if (set != null)
        {
            main.dialogs = new List<QADialog>(set.dialogs);
            main.specialDialogs = new List<QADialog>(set.specialDialogs);
            main.personDeathDialogs = new List<QADialog>(set.personDeathDialogs);
            main.deathDialog = set.deathDialog;
            main.RivalDialogRelationsRestricts = new List<int>(set.RivalDialogRelationsRestricts);
        }
        view.qAEventSystem = main;
        new SceneObject(nameof(QAEventSystemMain), root).AddComponent(main);
        var setter = new QASetter { qAEventSystemMain = main };
        new SceneObject(nameof(QASetter), root).AddComponent(setter);
        var timer = new QATimer { qaEventSystem = main };
        root.AddComponent(timer);
        var storyline = new StorylineABTest { mainSystem = main, firstStoryDialogs = new List<QADialog>(set?.firstStoryDialogs ?? new()) };
        new SceneObject(nameof(StorylineABTest), root).AddComponent(storyline);
        var systems = DialogSystemsScene.Populate(assets, root, parent);
        return new DialogsSceneParts(main, view, setter, timer, storyline) { Systems = systems };
    }
}
