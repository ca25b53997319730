using System.Numerics;
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Input;
using Kelmon.Host.Logging;
using Kelmon.Host.UI;
using KelmonGame.PersonCards;
using KelmonGame.QASystem;

namespace KelmonGame.CreativeTool;

/// <summary>
/// The developer staging aids: the staging tool with a preset, its "Next" button, the N key and
/// the on-screen cursor; and a keyed dialog of the older system played once the game has settled.
/// </summary>
public static class StagingScene
{
    public const int SortingOrder = 400;
    public const float KeyedDialogDelay = 2f;

    public static CreativeToolQABridge? Populate(AssetDatabase? assets, string? presetId, string? dialogKey)
    {
        if (!string.IsNullOrEmpty(dialogKey)) new SceneObject("StageKey").AddComponent(new StageKeyPlayer { key = dialogKey });
        if (string.IsNullOrEmpty(presetId)) return null;
        var preset = assets?.Get<CreativeToolQAPresetSO>(presetId);
        if (preset == null)
        {
            var known = assets?.All<CreativeToolQAPresetSO>().Select(p => p.Id) ?? Array.Empty<string>();
            Log.Error($"[CreativeTool] no staging preset '{presetId}' (known: {string.Join(", ", known)}); staging is off");
            return null;
        }
        var canvas = UiFactory.Canvas("CreativeToolCanvas", SortingOrder);
        var bridge = new CreativeToolQABridge();
        canvas.Owner.AddComponent(bridge);
        bridge.SetPreset(preset);
        var next = PanelParts.Button(canvas.Owner, "CreativeNext", "QA/Next", "Next", 0f, 0f, bridge.TriggerNext, 200f, 90f);
        var rect = next.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(130f, -330f);
        canvas.Owner.AddComponent(new NextKey { bridge = bridge });
        var pointer = UiFactory.Image("Cursor", canvas.Owner, CursorScript.DefaultColor, ImageShape.Circle);
        pointer.RectTransform.SizeDelta = new Vector2(36f, 36f);
        pointer.RaycastTarget = false;
        canvas.Owner.AddComponent(new CursorScript { cursorCanvas = canvas, cursor = pointer });
        return bridge;
    }

    /// <summary>The N key plays the next staged dialog.</summary>
    private sealed class NextKey : Component
    {
        public CreativeToolQABridge? bridge;

        protected override void Update()
        {
            if (bridge != null && Engine.Current.Input.WasKeyPressed(Key.N)) bridge.TriggerNext();
        }
    }

    /// <summary>Plays one keyed dialog of the older system once the game has settled.</summary>
    private sealed class StageKeyPlayer : Component
    {
        public string key = "";

        protected override void Start() => Invoke(() =>
        {
            if (QASetter.TryGetInstance(out var setter)) setter.PickForNotification(key);
        }, KeyedDialogDelay, unscaled: true);
    }
}
