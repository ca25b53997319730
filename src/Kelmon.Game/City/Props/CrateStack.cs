using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.World;
using KelmonGame.UILayout;

namespace KelmonGame.City;

/// <summary>
/// A stack of crates by the roadside: a block of boxes two wide, two deep and as many layers as it
/// needs, placed by a <see cref="LayoutGroup3D"/> once when built.
/// </summary>
public static class CrateStack
{
    private static readonly Color[] Woods = { new(150, 108, 64), new(128, 92, 56), new(170, 128, 80) };

    public static LayoutGroup3D Build(SceneObject parent, Vector3 at, int crates = 7, float size = 0.8f)
    {
        var root = new SceneObject("CrateStack", parent);
        WorldTransform.Of(root).LocalPosition = at;
        var group = root.AddComponent<LayoutGroup3D>();
        group.Style = LayoutStyle.Euclidean;
        group.ElementDimensions = new Vector3(size);
        group.Spacing = 0.06f;
        group.GridConstraintCount = 2;
        group.SecondaryConstraintCount = 2;
        group.LayoutAxis = LayoutAxis3D.X;
        group.SecondaryLayoutAxis = LayoutAxis3D.Z;
        group.StartPositionOffset = new Vector3(0f, size / 2f, 0f);
        for (var i = 0; i < crates; i++)
        {
            var crate = new SceneObject("Crate" + i, root);
            WorldTransform.Of(crate);
            crate.AddComponent<MeshModel>().AddCube(Vector3.Zero, new Vector3(size), Woods[i % Woods.Length], outline: true);
        }
        group.RebuildLayout();
        return group;
    }
}
