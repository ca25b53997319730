using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.Time;
using Kelmon.Host.UI;

namespace KelmonGame.CollectionSystem;

/// <summary>
/// Gold sparks rising behind the revealed cards: while emitting, each spark drifts up from a
/// random point of the object's rectangle, turns and fades, and starts again; stopped, the sparks
/// still alive finish their rise. The sparks are the object's own images, made once.
/// </summary>
public sealed class RevealSparkles : Component
{
    public int count = 14;
    public float lifetime = 1.4f;
    public float rise = 260f;
    public Color color = new(248, 220, 130, 220);

    private readonly List<(Image Image, float Age, Vector2 Start)> _sparks = new();
    private bool _emitting;

    public bool IsEmitting => _emitting;

    public void Play()
    {
        _emitting = true;
        Owner.SetActive(true);
        if (_sparks.Count == 0)
            for (var i = 0; i < count; i++)
            {
                var image = UiFactory.Sprite("Spark" + i, Owner, Widgets.SpriteLookup.Find("Shape/Star"));
                image.RaycastTarget = false;
                image.RectTransform.SizeDelta = new Vector2(36f);
                _sparks.Add((image, -i * lifetime / count, Vector2.Zero));
            }
    }

    /// <summary>Stops emitting; sparks in the air finish.</summary>
    public void Stop() => _emitting = false;

    protected override void Update()
    {
        if (_sparks.Count == 0) return;
        var size = RectTransform.Of(Owner).Size;
        var dt = GameTime.UnscaledDeltaTime;
        for (var i = 0; i < _sparks.Count; i++)
        {
            var (image, age, start) = _sparks[i];
            age += dt;
            if (age >= lifetime || age < 0f)
            {
                if (age >= lifetime)
                {
                    if (!_emitting)
                    {
                        image.Owner.SetActive(false);
                        _sparks[i] = (image, lifetime, start);
                        continue;
                    }
                    age -= lifetime;
                    start = new Vector2((GameRandom.Value - 0.5f) * size.X, (GameRandom.Value - 0.2f) * size.Y * 0.5f);
                }
                if (age < 0f)
                {
                    image.Owner.SetActive(false);
                    _sparks[i] = (image, age, start);
                    continue;
                }
            }
            image.Owner.SetActive(true);
            var t = age / lifetime;
            image.RectTransform.AnchoredPosition = start + new Vector2(0f, -rise * t);
            image.RectTransform.Rotation = 180f * t;
            image.Color = color.WithAlpha((byte)(color.A * (1f - t)));
            _sparks[i] = (image, age, start);
        }
    }
}
