using Kelmon.Host.Art;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.UI;

namespace Kelmon.App.Gallery;

/// <summary>
/// The <c>--gallery</c> screen: one page showing every UI widget, the icons, portraits, frames and
/// the ease names. <see cref="Register"/> adds it as a scene; boot that index to show it.
/// </summary>
public static class GalleryMode
{
    public const string SceneName = "Gallery";

    /// <summary>Registers the gallery scene at <paramref name="buildIndex"/> and returns the index.</summary>
    public static int Register(Engine engine, int buildIndex = 0, string? contentDir = null)
    {
        engine.Scenes.Register(buildIndex, SceneName, _ => Build(engine, contentDir ?? Path.Combine(AppContext.BaseDirectory, "content")));
        return buildIndex;
    }

    /// <summary>Builds the gallery page into the scene being built (or the active scene).</summary>
    public static GalleryPage Build(Engine engine, string? contentDir = null)
    {
        var ui = UiSystem.Of(engine);
        if (!ui.Sprites.Contains(ArtKit.Money)) ArtKit.Install(ui.Sprites, contentDir);
        var terms = contentDir is null ? null : Path.Combine(contentDir, "terms");
        if (terms is not null && Directory.Exists(terms) && ui.Localization.Languages.Count == 0) ui.Localization.LoadFolder(terms);
        ui.Localization.SetGlobalParameter("player", "Don Kelmon");
        ui.Localization.SetGlobalParameter("money", "1,250");
        ui.RefreshTexts();
        var page = new GalleryPage(ui, Services.Assets);
        Log.Info("Gallery: page built");
        return page;
    }
}
