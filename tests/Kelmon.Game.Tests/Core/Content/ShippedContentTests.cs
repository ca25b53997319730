/*
 * Loads the content folder found beside the test binaries and checks that the assets the game asks
 * for by id exist and hold the expected values. The sound tests let a SoundLibrary fill the tables
 * of an AudioManager and compare these with a fixed list of names or with the tables filled from a
 * second library. Where clips are made ahead, StartMakingClips has to run before FillTables on the
 * same library. The last test loads a faulty text instead of the folder and reads the error
 * message.
 */
using Kelmon.Host.Audio;
using Kelmon.Host.Content;
using KelmonGame.Audio;
using KelmonGame.BuildVersion;
using KelmonGame.Formulas;
using KelmonGame.PlayerSettings;
using Zep.VornikSDK.Runtime.Config;

namespace Kelmon.Game.Tests.Core.Content;

public class ShippedContentTests : CoreTest
{
    /// <summary>
    /// The folder is looked up in the output directory of the tests, so the build has to put the
    /// content there before they run.
    /// </summary>
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Tests that compare two libraries call this once for each, so that clips started on one do
    /// not come from the other.
    /// </summary>
    private static AssetDatabase Load() => AssetDatabase.LoadFolder(Path.Combine(Folder, "assets", "core"),
        new[] { typeof(ConfigAsset).Assembly, typeof(SoundLibrary).Assembly, typeof(VornikConfigObject).Assembly });

    /// <summary>
    /// Must match the effects in the shipped library name for name. The order is free, because the
    /// test sorts both sides.
    /// </summary>
    private static readonly string[] EffectsTheGameAsksFor =
    {
        "whoosh", "zippo_off", "zippo_on", "choice_positive", "choice_negative", "flip_card", "claim", "cash",
        "train_member_done", "select_navbar", "open_collection", "click", "choice_button_show_up", "welcome",
        "upgrade_building", "claim_hood_police", "claim_hood", "use_gem", "unlock_map", "train_member",
        "select_collection_card", "search_new_member", "popped", "police_result_good", "job_approve",
        "hmm_no_attention", "hmm_attract_attention", "gotojail", "death", "claim_cards", "card_thump", "heartbeat",
        "cardpack_start", "cardpack_wait", "tear_start", "tear_loop", "tear_end", "assign_cons", "dismiss_cons",
    };

    [Fact]
    public void EveryNamedSoundHasAClipWithALength()
    {
        var library = Load().Get<SoundLibrary>(SoundLibrary.DefaultId)!;
        var manager = new AudioManager();

        library.FillTables(manager, Folder);

        // A missing, an extra or a doubled name makes the sorted sequences differ, so an effect
        // has to be added to or removed from the content and the list together.
        Assert.Equal(EffectsTheGameAsksFor.Order(), manager.sfxSounds.Select(s => s.name).Order());
        // The pattern also fails on a null clip, and the name passed as message tells which sound
        // it was.
        Assert.All(manager.sfxSounds, s => Assert.True(s.clip is { Length: > 0 and < 2 }, s.name));
        Assert.Equal(AudioManager.ThemeMusic, Assert.Single(manager.musicSounds).name);
    }

    [Fact]
    public void ClipsMadeAheadOnAnotherThreadAreTheOnesTheTablesWouldMake()
    {
        var ahead = Load().Get<SoundLibrary>(SoundLibrary.DefaultId)!;
        var onTheSpot = Load().Get<SoundLibrary>(SoundLibrary.DefaultId)!;
        var fromAhead = new AudioManager();
        var fromTheSpot = new AudioManager();

        // This library prepares its clips in advance, while the other one makes them inside
        // FillTables.
        ahead.StartMakingClips(Folder);
        ahead.FillTables(fromAhead, Folder);
        onTheSpot.FillTables(fromTheSpot, Folder);

        var made = fromAhead.musicSounds.Concat(fromAhead.ambientSounds).Concat(fromAhead.sfxSounds).ToList();
        var expected = fromTheSpot.musicSounds.Concat(fromTheSpot.ambientSounds).Concat(fromTheSpot.sfxSounds).ToList();
        // Equal name sequences also mean equal counts, so the index in the loop below refers to
        // the same sound in both lists.
        Assert.Equal(expected.Select(s => s.name), made.Select(s => s.name));
        // Samples are compared without tolerance, so making a clip twice from the same entry must
        // give exactly the same values.
        for (var i = 0; i < made.Count; i++)
            Assert.True(made[i].clip!.Samples.SequenceEqual(expected[i].clip!.Samples), $"{made[i].name} sounds different when made ahead");
    }

    [Fact]
    public void WithoutASoundDeviceTheTablesKeepEachClipsLengthAndNoSamples()
    {
        var silent = Load().Get<SoundLibrary>(SoundLibrary.DefaultId)!;
        var heard = Load().Get<SoundLibrary>(SoundLibrary.DefaultId)!;
        var fromSilent = new AudioManager();
        var fromHeard = new AudioManager();

        // Starting the clips first covers the case where they are already being made when the
        // tables turn out to need no samples.
        silent.StartMakingClips(Folder);
        silent.FillTables(fromSilent, Folder, withSamples: false);
        heard.FillTables(fromHeard, Folder);

        var kept = fromSilent.musicSounds.Concat(fromSilent.ambientSounds).Concat(fromSilent.sfxSounds).ToList();
        var full = fromHeard.musicSounds.Concat(fromHeard.ambientSounds).Concat(fromHeard.sfxSounds).ToList();
        // Lengths must survive without samples, so that code which reads a clip's length gets the
        // same answer with or without a sound device.
        Assert.Equal(full.Select(s => (s.name, s.clip!.Length)), kept.Select(s => (s.name, s.clip!.Length)));
        Assert.All(kept, s => Assert.Null(s.clip!.Samples));
        Assert.All(full, s => Assert.NotNull(s.clip!.Samples));
    }

    [Fact]
    public void TheSettingsToggleKeysAreTheOnesTheManagerHandles()
    {
        var toggles = Load().Get<SettingsToggleList>(SettingsToggleList.DefaultId)!;
        // The sequence is compared as it stands, so the order of the toggles counts as well as
        // their keys.
        Assert.Equal(new[] { "music", "sound", "haptic", "notification", "batterysave" }, toggles.toggles.Select(t => t.key));
    }

    [Fact]
    public void BuildInfoAndTheExampleFormulasAreShipped()
    {
        var db = Load();
        Assert.NotNull(db.Get<BuildInfo>(BuildInfo.ResourceName));
        // Pins the shipped example values for the input 1, so a change to either formula in the
        // content has to be repeated here.
        Assert.Equal(500f, db.Get<MoneyCostFormula>("example-upgrade-cost")!.Evaluate(1));
        Assert.Equal(42f, db.Get<TimeFormula>("example-upgrade-time")!.Evaluate(1));
    }

    [Fact]
    public void TheCacheOfTheShippedContentListsEveryAssetUnderItsId()
    {
        var db = Load();
        var cache = AssetReferenceCache.FromDatabase(db);
        var all = db.All<ConfigAsset>();

        Assert.Equal(all.Count, cache.cachedReferences.Count);
        // Asks for the very same object, not an equal copy. Together with the matching counts,
        // this means that the cache has one entry for each asset.
        Assert.All(all, a => Assert.True(cache.TryResolveReference(a.Id, out var back) && ReferenceEquals(a, back), a.Id));
    }

    [Fact]
    public void ABadSoundEntryStopsTheLoadWithItsPlace()
    {
        var db = new AssetDatabase(new[] { typeof(ConfigAsset).Assembly, typeof(SoundLibrary).Assembly });
        // One exception has to carry all three faults, so the load collects them instead of
        // stopping at the first. Indexes count from 0: the second 'a' is sfx[1], the unknown synth
        // is in sfx[2] and the zero length in sfx[3].
        var e = Assert.Throws<ContentException>(() => db.LoadTexts(new[]
        {
            new KeyValuePair<string, string>("sounds.json", """
                { "$type": "SoundLibrary", "id": "s", "sfx": [
                  { "name": "a", "synth": "chime" }, { "name": "a", "synth": "chime" },
                  { "name": "b", "synth": "kazoo" }, { "name": "c", "synth": "rise", "length": 0 } ] }
                """),
        }));
        Assert.Contains("sfx[1].name: the name 'a' is used twice", e.Message);
        Assert.Contains("sfx[2].synth", e.Message);
        Assert.Contains("sfx[3].length", e.Message);
    }
}
