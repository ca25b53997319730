using Kelmon.Host.Core;
using Kelmon.Host.Tweens;
using Kelmon.Host.World;
using KelmonGame.Extensions;

namespace KelmonGame.City;

/// <summary>A model that lands with a squash each time it shows: its blend weight starts full and springs back to 0.</summary>
public sealed class SquashOnShow : Component
{
    public MeshModel? model;
    public int blendIndex;
    public float seconds = 0.35f;

    private Tween? _squash;

    protected override void OnEnable()
    {
        // nobody sees the squash in a run that draws nothing
        if (model == null || !Engine.Current.DrawFrames) return;
        _squash?.Kill();
        _squash = model.BlendShape(blendIndex, 100f, 0f, seconds);
    }

    protected override void OnDisable()
    {
        _squash?.Kill();
        _squash = null;
        model?.SetBlendWeight(blendIndex, 0f);
    }
}
