/*
 * Checks what reaches the save file and what a restarted game gets back from it. Tests boot a
 * scene of components with save keys, change their state or the preferences, save, and then read
 * the file or relaunch on the same data folder. After Relaunch the scene has to be registered and
 * booted again, which BootWithProbe does in one call. The second class covers saves the engine
 * starts by itself, timed by SaveClock and not by game time. AtomicFile.FaultInjector is static,
 * so tests that set it clear it in a finally block.
 */
using System.Text.Json;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Saving;
using Kelmon.Host.Storage;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.Core;

public class SaveSystemTests : HostTest
{
    private string SavePath => Path.Combine(DataDir, SaveFile.FileName);

    private JsonElement ReadWorld()
    {
        // The document is disposed on return, so the element is cloned to stay readable
        // afterwards.
        using var doc = JsonDocument.Parse(File.ReadAllText(SavePath));
        return doc.RootElement.GetProperty("world").Clone();
    }

    /// <summary>
    /// Registers scene 0 with one probe and boots it. The key is set inside the builder, so it is
    /// in place when Boot hands out the records, and the returned probe already holds its loaded
    /// State.
    /// </summary>
    private SavedProbe BootWithProbe(string key = "p")
    {
        SavedProbe? p = null;
        Scene(0, _ => (p = new SceneObject(key).AddComponent<SavedProbe>()).Key = key);
        Engine.Boot();
        return p!;
    }

    [Fact]
    public void AWriteKeepsTheRecordOfASaveableNotInThisScene()
    {
        // Written before Relaunch, so that the new engine finds it. No object in the scene has the
        // key "elsewhere".
        File.WriteAllText(SavePath, """{ "version": 2, "world": { "here": { "v": "old" }, "elsewhere": [1, 2] } }""");
        Relaunch();
        var here = BootWithProbe("here");
        // The record arrives as the exact text from the file, inner spaces included.
        Assert.Equal("""{ "v": "old" }""", here.State);

        here.State = """{"v":"new"}""";
        Engine.Persist("test");
        var world = ReadWorld();
        Assert.Equal("new", world.GetProperty("here").GetProperty("v").GetString());
        Assert.Equal(JsonValueKind.Array, world.GetProperty("elsewhere").ValueKind);
    }

    [Fact]
    public void RecordsAreJsonValuesInTheFileAndOtherTextsStayStrings()
    {
        SavedProbe? json = null, text = null, quoted = null;
        Scene(0, _ =>
        {
            (json = new SceneObject("a").AddComponent<SavedProbe>()).Key = "a";
            (text = new SceneObject("b").AddComponent<SavedProbe>()).Key = "b";
            (quoted = new SceneObject("c").AddComponent<SavedProbe>()).Key = "c";
        });
        Engine.Boot();
        // The escaped quotes inside the name check that nesting JSON in JSON neither loses nor
        // doubles an escape.
        json!.State = """{"Items":[{"Name":"Vito \"Don\""}]}""";
        text!.State = "plain words";
        // This text is itself valid JSON, a string literal. It has to come back with its quotes
        // and not as the bare words.
        quoted!.State = "\"a string literal\"";
        Engine.Persist("test");

        var world = ReadWorld();
        Assert.Equal(JsonValueKind.Object, world.GetProperty("a").ValueKind);
        Assert.Equal("plain words", world.GetProperty("b").GetString());
        // Record "a" must be embedded as an object and not as a string that holds JSON text.
        Assert.DoesNotContain("\"a\":\"{", File.ReadAllText(SavePath));

        Relaunch();
        var states = new Dictionary<string, SavedProbe>();
        Scene(0, _ =>
        {
            foreach (var k in new[] { "a", "b", "c" }) (states[k] = new SceneObject(k).AddComponent<SavedProbe>()).Key = k;
        });
        Engine.Boot();
        // Compared by parsed value, so the layout or escaping of the JSON text may differ after
        // the round trip.
        Assert.Equal("Vito \"Don\"", JsonDocument.Parse(states["a"].State).RootElement.GetProperty("Items")[0].GetProperty("Name").GetString());
        Assert.Equal("plain words", states["b"].State);
        Assert.Equal("\"a string literal\"", states["c"].State);
    }

    /// <summary>
    /// These are only labels; the test picks the exception to throw by whether the label starts
    /// with "kill".
    /// </summary>
    public static TheoryData<string> Faults => new() { "kill while the file is half written", "write refused" };

    /// <summary>
    /// One moment per save: a save that did not complete leaves the world records and the
    /// preferences of the previous save together, and a preferences flush saves both.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void ARestartSeesTheWorldAndThePreferencesOfOneMoment(string fault)
    {
        // The first save succeeds and sets the state that has to survive: record "1" together with
        // Day 1.
        var p = BootWithProbe();
        p.State = "1";
        Engine.Prefs.SetInt("Day", 1);
        Assert.True(Engine.Persist("first"));

        p.State = "2";
        Engine.Prefs.SetInt("Day", 2);
        // Either exception breaks the second save during the file write, after both the record and
        // the preference have changed in memory.
        AtomicFile.FaultInjector = fault.StartsWith("kill")
            ? _ => throw new ThreadInterruptedException("killed")
            : _ => throw new IOException("No space left on device");
        ExpectError("progress cannot be saved");
        try
        {
            // Persist reports the failure through its result and does not let the exception out.
            Assert.False(Engine.Persist("second"));
        }
        finally
        {
            AtomicFile.FaultInjector = null;
        }

        Relaunch();
        p = BootWithProbe();
        // Both values come from the first save. A "2" in either place would mean that the two
        // halves were saved apart.
        Assert.Equal(("1", 1), (p.State, Engine.Prefs.GetInt("Day")));

        // A preferences flush saves the world records with it, at the end of the frame.
        p.State = "3";
        Engine.Prefs.SetInt("Day", 3);
        Engine.Prefs.Flush();
        // Flush has only asked for a save so far, so the file still holds Day 1 from the first
        // one; the step below writes it.
        Assert.Equal(1, JsonDocument.Parse(File.ReadAllText(SavePath)).RootElement.GetProperty("prefs").GetProperty("ints").GetProperty("Day").GetInt32());
        Host.Step();
        Relaunch();
        p = BootWithProbe();
        Assert.Equal(("3", 3), (p.State, Engine.Prefs.GetInt("Day")));
    }

    [Fact]
    public void AnOlderFolderIsReadOnceAndThenSavedInOneFile()
    {
        // In this older layout each record is a JSON string, so object records appear with escaped
        // quotes. "other" is plain text, and neither "other" nor "away" has an object in the
        // scene.
        File.WriteAllText(Path.Combine(DataDir, "world.json"), """{ "p": "{\"Items\":[1,2]}", "other": "kept", "away": "{\"x\":1}" }""");
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), """{ "ints": { "SessionCount": 7 }, "floats": {}, "strings": { "CurrentDate": "1941-02-03" } }""");
        Relaunch();
        var p = BootWithProbe();
        // The probe receives the unescaped inner text.
        Assert.Equal("""{"Items":[1,2]}""", p.State);
        Assert.Equal(7, Engine.Prefs.GetInt("SessionCount"));

        Engine.Persist("test");
        // After the first save the new file is the only one left in the folder, so the next launch
        // cannot read the older pair again.
        Assert.Equal(new[] { SaveFile.FileName }, Directory.GetFiles(DataDir).Select(Path.GetFileName));
        Relaunch();
        p = BootWithProbe();
        Assert.Equal(("""{"Items":[1,2]}""", 7, "1941-02-03"), (p.State, Engine.Prefs.GetInt("SessionCount"), Engine.Prefs.GetString("CurrentDate")));
        Assert.Equal("kept", ReadWorld().GetProperty("other").GetString());
        // A record of an object not in this scene is a JSON value from the first save on as well.
        Assert.Equal(1, ReadWorld().GetProperty("away").GetProperty("x").GetInt32());
    }

    [Fact]
    public void ARecordItsObjectCannotReadIsKeptAsideAloneAndTheObjectStartsFresh()
    {
        File.WriteAllText(SavePath, """{ "version": 2, "world": { "bad": { "x": 1 }, "good": { "y": 2 } } }""");
        Relaunch();
        SavedProbe? good = null;
        Scene(0, _ =>
        {
            // Failing throws on a record that starts with a brace, as this one does.
            new SceneObject("bad").AddComponent<Failing>().Key = "bad";
            (good = new SceneObject("good").AddComponent<SavedProbe>()).Key = "good";
        });
        Engine.Boot();

        Assert.Equal("""{ "y": 2 }""", good!.State);
        // The loss is logged as a warning that names the key, and the boot goes on.
        Assert.Contains(Logged.At(LogLevel.Warning), w => w.Contains("\"bad\"") && w.Contains("starts fresh"));
        var aside = Assert.Single(Directory.GetFiles(DataDir, "record-bad.corrupt-*"));
        // Only the rejected record is set aside, with its text unchanged; "good" has loaded as
        // usual.
        Assert.Equal("""{ "x": 1 }""", File.ReadAllText(aside));
    }

    /// <summary>
    /// The second text is valid JSON but an array, and it takes the same path as text that cannot
    /// be parsed.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    public void ASaveFileThatIsNotAJsonObjectIsKeptAsideAndTheGameStartsFresh(string text)
    {
        File.WriteAllText(SavePath, text);
        Relaunch();
        var p = BootWithProbe();
        Assert.Equal("", p.State);
        // Here the whole file is kept, under a new name and with its text unchanged.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(DataDir, "save.json.corrupt-*"))));
        Assert.Contains(Logged.At(LogLevel.Warning), w => w.Contains("is not a JSON object"));
    }

    [Fact]
    public void ASaveBeforeTheFirstHandOverKeepsTheRecordsAsReadAndAFailingSaveableKeepsItsOld()
    {
        ExpectError("failed to save");
        File.WriteAllText(SavePath, """{ "version": 2, "world": { "a": "old" } }""");
        Relaunch();
        // Scene 0 has no saveable, so at the first save nobody has received the record "a" yet.
        Scene(0, _ => { });
        Scene(1, _ => new SceneObject("a").AddComponent<Failing>().Key = "a");
        Engine.Boot();
        Engine.Prefs.SetInt("SessionCount", 1);
        Engine.Persist("bootstrap");
        // With no object to ask, the save writes the record just as it was read.
        Assert.Equal("old", ReadWorld().GetProperty("a").GetString());

        Engine.Scenes.LoadScene(1);
        Host.Step();
        // Failing accepts the record, since it does not start with a brace, and then throws in
        // OnSave. The save falls back on the old record for that key.
        Engine.Persist("test");
        Assert.Equal("old", ReadWorld().GetProperty("a").GetString());
    }

    [Fact]
    public void RepeatedOrEmptySaveKeysFailTheSceneBuild()
    {
        ExpectError("scene could not be built");
        // Scene 0 is empty so that Boot succeeds and the failure comes from loading scene 1.
        Scene(0, _ => { });
        Scene(1, _ =>
        {
            new SceneObject("x").AddComponent<SavedProbe>().Key = "dup";
            new SceneObject("y").AddComponent<SavedProbe>().Key = "dup";
        });
        Engine.Boot();
        Engine.Scenes.LoadScene(1);
        Host.Step();
        // A scene that cannot be built ends the game with a non-zero exit code.
        Assert.True(Engine.HasExited);
        Assert.NotEqual(0, Engine.App.ExitCode);
        Assert.Contains(Errors, e => e.Contains("repeats the save key \"dup\""));
    }

    [Fact]
    public void QuitSavesTheWorldAndThePreferences()
    {
        var p = BootWithProbe();
        p.State = "[\"progress\"]";
        Engine.Prefs.SetInt("SessionCount", 3);
        // Quit takes effect in the next step, and the save comes from it alone, as the test never
        // calls Persist.
        Engine.App.Quit();
        Host.Step();
        Assert.True(Engine.HasExited);
        using var doc = JsonDocument.Parse(File.ReadAllText(SavePath));
        Assert.Equal("progress", doc.RootElement.GetProperty("world").GetProperty("p")[0].GetString());
        Assert.Equal(3, doc.RootElement.GetProperty("prefs").GetProperty("ints").GetProperty("SessionCount").GetInt32());
    }

    [Fact]
    public void AStreamedRecordIsWrittenAsItIsKeptWhenItsWriterThrowsAndSurvivesItsObject()
    {
        ExpectError("failed to write its record");
        Streamed? s = null;
        Scene(0, _ => (s = new SceneObject("s").AddComponent<Streamed>()).Key = "s");
        Engine.Boot();
        s!.Value = 1;
        Engine.Persist("one");
        Assert.Equal(1, ReadWorld().GetProperty("s").GetProperty("v").GetInt32());

        s.Value = 2;
        // The writer now throws after it has written "v": 2, so the half-made record must be
        // dropped and the previous one kept.
        s.Throws = true;
        Engine.Persist("two");
        Assert.Equal(1, ReadWorld().GetProperty("s").GetProperty("v").GetInt32());

        s.Throws = false;
        s.Value = 3;
        Engine.Persist("three");
        // With its object gone nothing can write the record again, so the save has to reuse the
        // last one written, with the value 3.
        s.Owner.DestroyImmediate();
        Engine.Persist("four");
        Assert.Equal(3, ReadWorld().GetProperty("s").GetProperty("v").GetInt32());
    }

    /// <summary>
    /// A saveable that writes its record straight to the JSON writer. OnSave returns a text with an
    /// extra "from" property, which tells the two forms apart.
    /// </summary>
    private sealed class Streamed : Component, IStreamedSaveable
    {
        public string Key = "";
        public int Value;
        public bool Throws;
        public string SaveKey => Key;
        public string OnSave() => $"{{\"v\":{Value},\"from\":\"text\"}}";
        public void OnLoad(string record) { }

        public void WriteRecord(Utf8JsonWriter writer)
        {
            writer.WriteStartObject();
            writer.WriteNumber("v", Value);
            // Throws while the object is still open, so what has been written up to here is not
            // complete JSON.
            if (Throws) throw new InvalidOperationException("half written");
            writer.WriteEndObject();
        }
    }

    private sealed class Failing : Component, ISaveable
    {
        public string Key = "";
        public string SaveKey => Key;
        public string OnSave() => throw new InvalidOperationException("cannot save");
        /// <summary>
        /// Rejects only JSON objects; other text is accepted, so a test chooses by the record
        /// whether loading fails.
        /// </summary>
        public void OnLoad(string record)
        {
            if (record.StartsWith('{')) throw new FormatException("cannot read");
        }
    }
}

public class AutomaticSaveTests : HostTest
{
    private string SavePath => Path.Combine(DataDir, SaveFile.FileName);

    /// <summary>
    /// Gives 0 when Day has not been saved, but needs an existing file with a prefs section;
    /// otherwise it throws.
    /// </summary>
    private int SavedDay() =>
        JsonDocument.Parse(File.ReadAllText(SavePath)).RootElement.GetProperty("prefs").GetProperty("ints").TryGetProperty("Day", out var d) ? d.GetInt32() : 0;

    [Fact]
    public void SavesComeEveryFiveSecondsOfTheSaveClockAndOnFocusLossNotByGameTime()
    {
        Scene(0, _ => { });
        Engine.Boot();

        Engine.Prefs.SetInt("Day", 1);
        // Losing focus saves at once, without a frame in between.
        Engine.App.SetFocus(false);
        Assert.Equal(1, SavedDay());

        Engine.Prefs.SetInt("Day", 2);
        // Ten minutes of game time cause no save, because the interval is measured on SaveClock,
        // which has not moved.
        Host.Play(600);
        Assert.Equal(1, SavedDay());
        SaveClock.Advance(4.9);
        Host.Step();
        Assert.Equal(1, SavedDay());
        // 4.9 + 0.1 reaches the interval of 5 seconds, and the next step saves.
        SaveClock.Advance(0.1);
        Host.Step();
        Assert.Equal(2, SavedDay());
    }

    [Fact]
    public void AFailedSaveRaisesOneLastingProblemIsRetriedAtTheNextIntervalAndClearsWhenItWorks()
    {
        ExpectError("progress cannot be saved");
        Scene(0, _ => { });
        Engine.Boot();
        var seen = new List<string?>();
        Engine.SaveProblemChanged += seen.Add;
        AtomicFile.FaultInjector = _ => throw new IOException("No space left on device");
        try
        {
            Engine.Prefs.SetInt("Day", 1);
            // Each round passes one full interval, so the save is tried and fails three times.
            for (var i = 0; i < 3; i++)
            {
                SaveClock.Advance(5);
                Host.Step();
            }
            // The text of the injected I/O error is turned into a problem that says something "is
            // full".
            Assert.Contains("is full", Engine.SaveProblem);
            // Three failures log one error: the problem is reported when it arises and not at each
            // retry.
            Assert.Single(Errors);
        }
        finally
        {
            AtomicFile.FaultInjector = null;
        }
        SaveClock.Advance(5);
        Host.Step();
        Assert.Null(Engine.SaveProblem);
        Assert.Equal(1, SavedDay());
        // One change when the problem arose and one, to null, when a save worked again.
        Assert.Equal(2, seen.Count);
        Assert.Null(seen[1]);
    }

    /// <summary>
    /// Calls the given function in the draw phase and keeps the result, which shows what was on
    /// disk while the frame was drawn. SeenAtDraw is null until a draw has happened.
    /// </summary>
    private sealed class DrawWatch(Func<int> read) : IFrameSystem
    {
        public int? SeenAtDraw;

        public void OnFrame(FramePhase phase)
        {
            if (phase == FramePhase.Draw) SeenAtDraw = read();
        }
    }

    [Fact]
    public void InTheWindowAFramesSaveIsWrittenOnceTheFrameIsShownAndAQuitStillSaves()
    {
        Scene(0, _ => { });
        Engine.Boot();
        Host.Step();
        // Guards SavedDay, which would throw while there is no save file yet.
        int Day() => File.Exists(SavePath) ? SavedDay() : 0;
        var watch = new DrawWatch(Day);
        Engine.AddSystem(watch);
        // From here on a save requested during Frame is held back until FrameShown is called.
        Engine.SavesAfterFrameShown = true;

        Engine.Prefs.SetInt("Day", 5);
        Engine.Prefs.Flush();
        Engine.Frame();
        // drawn before the write, and the write waits for the frame to be shown
        Assert.Equal((0, 0), (watch.SeenAtDraw, Day()));
        Engine.FrameShown();
        Assert.Equal(5, Day());

        Engine.RemoveSystem(watch);
        Engine.Prefs.SetInt("Day", 6);
        Engine.App.Quit();
        // A quitting frame saves before it returns and does not wait for FrameShown.
        Engine.Frame();
        Assert.True(Engine.HasExited);
        Assert.Equal(6, SavedDay());
        // A call after the exit has to be harmless; the test fails if it throws.
        Engine.FrameShown();
    }

    [Fact]
    public void ABackgroundFrameRunsPostedWorkAndARequestedSaveButNoUpdateOrTime()
    {
        Counting? counting = null;
        Scene(0, _ => counting = new SceneObject("c").AddComponent<Counting>());
        Engine.Boot();
        var updates = counting!;
        Host.Step();
        // Update count and game time before the pause, compared below to show that neither moved.
        var before = (updates.Updates, Engine.Time.Time);

        Engine.App.SetPaused(true);
        var posted = 0;
        // Posted work has to run while paused, and its Flush asks for a save that the background
        // frame must write.
        Engine.MainThread.Post(() =>
        {
            posted++;
            Engine.Prefs.SetInt("Day", 9);
            Engine.Prefs.Flush();
        });
        Host.Play(700);
        Assert.Equal(1, posted);
        Assert.Equal(9, SavedDay());
        Assert.Equal(before, (updates.Updates, Engine.Time.Time));

        Engine.App.SetPaused(false);
        Host.Step();
        Assert.Equal(before.Updates + 1, updates.Updates);
        // Game time goes on by at most about one frame (1/60 s is 0.017), so the 700 s spent
        // paused are not made up.
        Assert.InRange(Engine.Time.Time - before.Time, 0, 0.02);

        // Quitting has to work from the paused state too, where updates do not run.
        Engine.App.SetPaused(true);
        Engine.App.Quit();
        Host.Step();
        Assert.True(Engine.HasExited);
    }

    private sealed class Counting : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }
}
