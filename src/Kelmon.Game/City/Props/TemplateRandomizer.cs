using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.World;

namespace KelmonGame.City;

/// <summary>Each time it is enabled, puts one of its templates, picked at random, in place of what its parent held.</summary>
public sealed class TemplateRandomizer : Component
{
    public List<SceneObject> templates = new();
    public SceneObject? parent;

    protected override void OnEnable()
    {
        if (templates.Count == 0 || parent == null) return;
        foreach (var child in parent.Children.ToArray()) child.DestroyImmediate();
        var made = Templates.Instantiate(templates[GameRandom.Range(0, templates.Count)], parent);
        made.SetActive(true);
        var body = WorldTransform.Of(made);
        body.LocalPosition = Vector3.Zero;
        body.LocalRotation = Quaternion.Identity;
    }
}
