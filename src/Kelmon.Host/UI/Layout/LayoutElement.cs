using Kelmon.Host.Core;

namespace Kelmon.Host.UI;

/// <summary>Settings a child gives the layout group above it.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Left where it is: the group neither places nor counts it (a background, a badge).</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set
        {
            if (_ignoreLayout == value) return;
            _ignoreLayout = value;
            SceneChanges.Note();
        }
    }

    private bool _ignoreLayout;
}
