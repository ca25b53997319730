using System.Text.Json;
using Kelmon.Host.Core;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.Core;

public class SaveSystemTests : HostTest
{
    private string WorldPath => Path.Combine(DataDir, "world.json");

    private Dictionary<string, string> ReadWorld() =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(WorldPath))!;

    [Fact]
    public void AWriteKeepsTheRecordOfASaveableNotInThisScene()
    {
        File.WriteAllText(WorldPath, """{ "here": "old-here", "elsewhere": "kept" }""");
        Relaunch();
        SavedProbe? here = null;
        Scene(0, _ =>
        {
            here = new SceneObject("here").AddComponent<SavedProbe>();
            here.Key = "here";
        });
        Engine.Boot();
        Assert.Equal("old-here", here!.State);

        here.State = "new-here";
        Engine.Persist("test");
        Assert.Equal(new Dictionary<string, string> { ["elsewhere"] = "kept", ["here"] = "new-here" }, ReadWorld());
    }

    [Fact]
    public void NothingIsWrittenBeforeTheFirstHandOverAndAFailingSaveKeepsTheOldRecord()
    {
        ExpectError("failed to save");
        File.WriteAllText(WorldPath, """{ "a": "old" }""");
        Relaunch();
        Scene(0, _ => { });
        Scene(1, _ => new SceneObject("a").AddComponent<Failing>().Key = "a");
        Engine.Boot();
        File.Delete(WorldPath);
        Engine.Persist("bootstrap quit");
        Assert.False(File.Exists(WorldPath));

        Engine.Scenes.LoadScene(1);
        Host.Step();
        Engine.Persist("test");
        Assert.Equal("old", ReadWorld()["a"]);
    }

    [Fact]
    public void RepeatedOrEmptySaveKeysFailTheSceneBuild()
    {
        ExpectError("scene could not be built");
        Scene(0, _ => { });
        Scene(1, _ =>
        {
            new SceneObject("x").AddComponent<SavedProbe>().Key = "dup";
            new SceneObject("y").AddComponent<SavedProbe>().Key = "dup";
        });
        Engine.Boot();
        Engine.Scenes.LoadScene(1);
        Host.Step();
        Assert.True(Engine.HasExited);
        Assert.NotEqual(0, Engine.App.ExitCode);
        Assert.Contains(Errors, e => e.Contains("repeats the save key \"dup\""));
    }

    [Fact]
    public void QuitWritesTheWorldThenPreferences()
    {
        SavedProbe? p = null;
        Scene(0, _ => (p = new SceneObject("p").AddComponent<SavedProbe>()).Key = "p");
        Engine.Boot();
        p!.State = "progress";
        Engine.Prefs.SetInt("SessionCount", 3);
        Engine.App.Quit();
        Host.Step();
        Assert.True(Engine.HasExited);
        Assert.Equal("progress", ReadWorld()["p"]);
        Assert.Contains("SessionCount", File.ReadAllText(Path.Combine(DataDir, "prefs.json")));
    }

    private sealed class Failing : Kelmon.Host.Core.Component, Kelmon.Host.Saving.ISaveable
    {
        public string Key = "";
        public string SaveKey => Key;
        public string OnSave() => throw new InvalidOperationException("cannot save");
        public void OnLoad(string record) { }
    }
}

public class AutomaticSaveTests : HostTest
{
    [Fact]
    public void PreferencesAreWrittenOnFocusLossAndEveryThirtySeconds()
    {
        var file = Path.Combine(DataDir, "prefs.json");
        Scene(0, _ => { });
        Engine.Boot();

        Engine.Prefs.SetInt("A", 1);
        Engine.App.SetFocus(false);
        Assert.Contains("\"A\"", File.ReadAllText(file));

        Engine.Prefs.SetInt("B", 2);
        Host.Play(29);
        Assert.DoesNotContain("\"B\"", File.ReadAllText(file));
        Host.Play(1.1);
        Assert.Contains("\"B\"", File.ReadAllText(file));
    }
}
