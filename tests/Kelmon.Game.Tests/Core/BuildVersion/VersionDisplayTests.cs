/*
 * Checks that VersionDisplay fills its label from BuildInfo and that BuildInfo fills its own empty
 * values. Display adds the component and steps the host, so a test that wants content must set
 * GameContent.Assets before calling it.
 */
using Kelmon.Host.Content;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using KelmonGame.BuildVersion;
using KelmonGame.Content;

namespace Kelmon.Game.Tests.Core.BuildVersion;

public class VersionDisplayTests : CoreTest
{
    private readonly Kelmon.Host.UI.Label _label;

    public VersionDisplayTests() => _label = Widgets.Label("v?");

    private void Display()
    {
        new SceneObject("Version").AddComponent(new VersionDisplay { _versionText = _label });
        Host.Step();
    }

    [Fact]
    public void TheLabelShowsTheVersionAndBuildNumberFromContent()
    {
        var db = new AssetDatabase(new[] { typeof(ConfigAsset).Assembly, typeof(BuildInfo).Assembly });
        db.LoadTexts(new[] { new KeyValuePair<string, string>("build.json", """{ "$type": "BuildInfo", "id": "BuildInfo", "version": "1.4.2", "buildNumber": "318" }""") });
        GameContent.Assets = db;

        Display();

        Assert.Equal("v1.4.2(318)", _label.Text);
        Assert.Contains("Version: 1.4.2, Build: 318", Logged.At(LogLevel.Info));
    }

    [Fact]
    public void EmptyValuesComeFromTheGamesAssembly()
    {
        var info = new BuildInfo { Id = BuildInfo.ResourceName };
        // Called by hand, since no database loads this asset, and this is the step that fills the
        // empty values.
        info.OnLoaded();
        Assert.False(string.IsNullOrWhiteSpace(info.version));
        Assert.False(string.IsNullOrWhiteSpace(info.buildNumber));
        // A plus sign would start build metadata, which must not end up in the version shown.
        Assert.DoesNotContain("+", info.version);
    }

    [Fact]
    public void WithoutBuildInfoTheLabelKeepsItsText()
    {
        Display();

        Assert.Equal("v?", _label.Text);
        // Missing content costs only a warning: the label is left alone, not blanked.
        Assert.Contains("BuildInfo not found.", Logged.At(LogLevel.Warning));
    }
}
