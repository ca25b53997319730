using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Saving;
using Kelmon.Host.Storage;
using Kelmon.Host.Tweens;
using Kelmon.Host.World;
using KelmonGame.Audio;
using KelmonGame.Calendar;
using KelmonGame.Pause;

namespace KelmonGame.City;

/// <summary>
/// Opens the city in stages: every area up to <see cref="stage"/> shows its hoods, the later ones
/// lie under clouds with a sign. Advancing plays a reveal (clouds drift off and fade, the area's
/// hoods pop in one after another, an optional showcase camera) while the game is held, each
/// reveal under a pause of its own. The stage also sets the pan bounds and how far the camera may
/// back off. A restored stage shows at once when the component starts.
/// </summary>
public sealed class MapActivator : Component, ISaveable
{
    public const string SaveKeyName = "MapActivator";
    public const string UnlockSound = "unlock_map";
    public const float CloudDrift = 10f;
    public const float CloudSeconds = 1f;
    public const float PopSeconds = 0.5f;
    public const float PopStagger = 0.05f;
    public const float ShowcaseSeconds = 2f;
    public const float ShowcaseTailSeconds = 1f;

    /// <summary>How long a hood's own jump (canvas shrink, hop, canvas back) takes.</summary>
    private const float HoodJumpSeconds = 0.7f;

    public int stage;
    public WorldCameraZoom? pinchCamera;
    public WorldCameraDrag? panPlane;
    public List<MapDetail> mapDetails = new();

    /// <summary>World units of camera distance per unit of the stage's zoom limit.</summary>
    public float zoomScale = 1f;

    private readonly List<PauseHolder> _reveals = new();

    public string SaveKey => SaveKeyName;

    /// <summary>The zoom limit of the current stage: 10 at stage 0, 20 at stage 1, and so on.</summary>
    public float ZoomLimit => Math.Clamp(stage, 0, Math.Max(0, mapDetails.Count - 1)) * 10f + 10f;

    /// <summary>True while a reveal holds the game.</summary>
    public bool IsRevealing => _reveals.Count > 0;

    protected override void Start() => RenderStage(false);

    protected override void OnDestroy()
    {
        foreach (var holder in _reveals) PauseManager.Release(holder);
        if (_reveals.Count > 0 && TimeController.TryGetInstance(out var clock)) clock.isFocusing = false;
        _reveals.Clear();
    }

    /// <summary>Advances by one stage when below <paramref name="value"/>, with the reveal and its sound.</summary>
    public void OpenStage(int value)
    {
        if (stage >= value) return;
        stage++;
        RenderStage(true);
        if (AudioManager.TryGetInstance(out var audio)) audio.PlaySFX(UnlockSound, 1f);
    }

    /// <summary>Adds <paramref name="amount"/> stages and reveals the new current one; no sound.</summary>
    public void IncreaseStage(int amount)
    {
        stage += amount;
        RenderStage(true);
    }

    public void RenderStage(bool animated)
    {
        stage = Math.Clamp(stage, 0, Math.Max(0, mapDetails.Count - 1));
        for (var i = 0; i < mapDetails.Count; i++)
        {
            var area = mapDetails[i];
            if (area == null) continue;
            var current = i == stage;
            var past = i < stage;
            if (current && panPlane != null)
            {
                panPlane.MinFocus = new Vector2(area.constraint.X, area.constraint.Z);
                panPlane.MaxFocus = new Vector2(area.constraint.Y, area.constraint.W);
                panPlane.KeepInLimits();
            }
            area.hoodParent?.SetActive(past || current);
            if (!animated)
            {
                area.cloudsParent?.SetActive(!past && !current);
                area.previewCanvas?.SetActive(!past && !current);
            }
            else if (current) Reveal(area);
            else
            {
                area.cloudsParent?.SetActive(!past);
                area.previewCanvas?.SetActive(!past);
            }
        }
        if (pinchCamera != null)
        {
            pinchCamera.MaxDistance = ZoomLimit * zoomScale;
            if (pinchCamera.Distance is { } d && d > pinchCamera.MaxDistance) pinchCamera.SetDistance(d);
        }
    }

    /// <summary>Holds the game for a reveal: a pause of its own and the camera focus flag.</summary>
    public void Open() => Hold(new PauseHolder("MapActivator reveal"));

    /// <summary>Lets go of the oldest hold.</summary>
    public void Close()
    {
        if (_reveals.Count > 0) LetGo(_reveals[0]);
    }

    private void Hold(PauseHolder holder)
    {
        _reveals.Add(holder);
        PauseManager.Request(holder);
        if (TimeController.TryGetInstance(out var clock)) clock.isFocusing = true;
    }

    private void LetGo(PauseHolder holder)
    {
        if (!_reveals.Remove(holder)) return;
        // the focus flag is cleared first, then the pause goes
        if (_reveals.Count == 0 && TimeController.TryGetInstance(out var clock)) clock.isFocusing = false;
        PauseManager.Release(holder);
    }

    private void Reveal(MapDetail area)
    {
        var holder = new PauseHolder("MapActivator reveal");
        Hold(holder);
        area.previewCanvas?.SetActive(false);

        if (area.cloudsParent is { } clouds)
        {
            foreach (var child in clouds.Children.ToArray())
            {
                var t = child.GetComponent<WorldTransform>();
                if (t == null) continue;
                var angle = GameRandom.Range(0f, MathF.PI * 2f);
                t.MoveLocalTo(t.LocalPosition + new Vector3(CloudDrift * MathF.Cos(angle), 0f, CloudDrift * MathF.Sin(angle)), CloudSeconds)
                    .WithEase(Ease.Linear).LinkTo(child);
            }
            area.CloudFader?.Close();
        }

        var sequence = Sequence.Create();
        var tiles = area.hoodParent?.GetComponentsInChildren<HoodUI>() ?? new List<HoodUI>();
        for (var a = 0; a < tiles.Count; a++)
        {
            var tile = tiles[a];
            var delay = PopStagger * a;
            var body = WorldTransform.Of(tile.Owner);
            body.LocalScale = Vector3.Zero;
            sequence.Insert(delay, body.ScaleTo(1f, PopSeconds));
            var hood = tile.hood;
            sequence.InsertCallback(delay, () =>
            {
                if (hood is { IsAlive: true }) hood.Animation(0f).OnComplete(tile.PlayEffect);
            });
            sequence.Insert(delay, Tween.Value(0f, 1f, HoodJumpSeconds, _ => { }));
        }
        if (area.showCamera is { } show)
        {
            show.Owner.SetActive(true);
            sequence.AppendInterval(ShowcaseSeconds);
            sequence.AppendCallback(() => show.Owner.SetActive(false));
            sequence.AppendInterval(ShowcaseTailSeconds);
        }
        sequence.OnComplete(() =>
        {
            try
            {
                area.RaiseNewlyActivated();
            }
            catch (Exception e)
            {
                Log.Exception("[MapActivator] a listener of OnNewlyActivated failed", e);
            }
            LetGo(holder);
        });
        sequence.LinkTo(this, LinkBehaviour.CompleteOnDestroy);
    }

    public string OnSave() => JsonRecord.ToJson(new MapSaveData { Stage = stage });

    public void OnLoad(string record)
    {
        if (string.IsNullOrEmpty(record)) return;
        var data = JsonRecord.FromJson<MapSaveData>(record);
        if (data != null) stage = data.Stage;
    }

    public bool OnSaveCondition() => true;
}
