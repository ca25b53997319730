using System.Globalization;
using Kelmon.Host.Audio;
using Kelmon.Host.Content;
using Kelmon.Host.Logging;

namespace KelmonGame.Audio;

/// <summary>
/// The game's sound tables as content: music, ambient loops and effects by name. Each name is
/// unique within its table and has a file or a made-up shape; a bad entry stops the content load.
/// The clips are made once, on first use.
/// </summary>
public sealed class SoundLibrary : ConfigAsset
{
    public const string DefaultId = "sounds";
    public const float MaxLength = 30f;

    public List<SoundEntry> music = new();
    public List<SoundEntry> ambient = new();
    public List<SoundEntry> sfx = new();

    private readonly Dictionary<SoundEntry, AudioClip?> _clips = new(ReferenceEqualityComparer.Instance);
    private (string? Folder, Task<(SoundEntry Entry, AudioClip? Clip)[]> Made)? _ahead;

    public override void Validate(ContentErrors errors)
    {
        Check(music, "music", errors);
        Check(ambient, "ambient", errors);
        Check(sfx, "sfx", errors);
    }

    /// <summary>
    /// The sounds of one table with their clips; a file that cannot be read is logged and plays
    /// nothing. Without <paramref name="withSamples"/> (no device to play them) a clip keeps only
    /// its length, which is all that timing needs, and its samples are let go.
    /// </summary>
    public Sound[] Sounds(IEnumerable<SoundEntry> table, string? contentFolder, bool withSamples = true) =>
        table.Select(e => new Sound(e.name, Clip(e, contentFolder, withSamples), e.preventOverlap)).ToArray();

    /// <summary>Fills an audio manager's three tables.</summary>
    public void FillTables(AudioManager manager, string? contentFolder, bool withSamples = true)
    {
        manager.musicSounds = Sounds(music, contentFolder, withSamples);
        manager.ambientSounds = Sounds(ambient, contentFolder, withSamples);
        manager.sfxSounds = Sounds(sfx, contentFolder, withSamples);
    }

    /// <summary>
    /// Makes every clip on another thread (the loading screen starts it while it waits), so the
    /// game scene's <see cref="FillTables"/> finds them made; its first use waits for the rest.
    /// </summary>
    public void StartMakingClips(string? contentFolder)
    {
        if (_ahead != null || _clips.Count > 0) return;
        var entries = music.Concat(ambient).Concat(sfx).Where(e => e != null).ToArray();
        _ahead = (contentFolder, Task.Run(() => entries.Select(e => (e, MakeClip(e, contentFolder))).ToArray()));
    }

    private AudioClip? Clip(SoundEntry entry, string? contentFolder, bool withSamples)
    {
        if (_ahead is var (folder, made))
        {
            _ahead = null;
            if (folder == contentFolder)
                foreach (var (e, c) in made.GetAwaiter().GetResult()) _clips.TryAdd(e, c);
        }
        if (!_clips.TryGetValue(entry, out var clip)) clip = MakeClip(entry, contentFolder);
        if (!withSamples && clip is { Samples: not null }) clip = AudioClip.WithoutSamples(clip.Name, clip.Length, clip.SampleRate, clip.SourcePath);
        _clips[entry] = clip;
        return clip;
    }

    private static AudioClip? MakeClip(SoundEntry entry, string? contentFolder)
    {
        AudioClip? clip;
        if (!string.IsNullOrWhiteSpace(entry.file))
        {
            var path = contentFolder == null ? entry.file : Path.Combine(contentFolder, entry.file);
            clip = WavFile.Read(path, entry.name);
            if (clip == null) Log.Error($"[SoundLibrary] the sound '{entry.name}' cannot be read from {path}; it plays nothing");
        }
        else
        {
            clip = SoundSynth.Make(entry.name, entry.synth, entry.frequency, entry.length);
        }
        return clip;
    }

    private static void Check(List<SoundEntry>? table, string field, ContentErrors errors)
    {
        if (table == null) return;
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < table.Count; i++)
        {
            var path = string.Create(CultureInfo.InvariantCulture, $"{field}[{i}]");
            var e = table[i];
            if (e == null)
            {
                errors.Add(path, "a sound entry is missing");
                continue;
            }
            if (string.IsNullOrWhiteSpace(e.name)) errors.Add(path + ".name", "the sound has no name");
            else if (!names.Add(e.name)) errors.Add(path + ".name", $"the name '{e.name}' is used twice in {field}");

            if (!string.IsNullOrWhiteSpace(e.file))
            {
                if (!e.file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) errors.Add(path + ".file", $"'{e.file}' is not a WAV file");
                continue;
            }
            if (!SoundSynth.Shapes.Contains(e.synth))
                errors.Add(path + ".synth", $"'{e.synth}' is not a sound shape (one of {string.Join(", ", SoundSynth.Shapes)}) and no file is given");
            if (!float.IsFinite(e.frequency) || e.frequency <= 0f || e.frequency > 20000f)
                errors.Add(path + ".frequency", string.Create(CultureInfo.InvariantCulture, $"the frequency {e.frequency} Hz is outside 0 to 20000"));
            if (!float.IsFinite(e.length) || e.length <= 0f || e.length > MaxLength)
                errors.Add(path + ".length", string.Create(CultureInfo.InvariantCulture, $"the length {e.length} s is outside 0 to {MaxLength}"));
        }
    }
}
