using Kelmon.Host.Core;
using Kelmon.Host.UI;

namespace Kelmon.Game.Tests.Core;

/// <summary>Real toolkit widgets on objects of their own, for tests that only read and write them.</summary>
public static class Widgets
{
    public static T On<T>(string name, SceneObject? parent = null) where T : Component, new() => new SceneObject(name, parent).AddComponent<T>();

    public static Label Label(string text = "")
    {
        var label = On<Label>("Label");
        label.Text = text;
        return label;
    }
}
