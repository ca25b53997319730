/*
 * Turns the argument array into a filled CommandLine object and works out the default folder for
 * game data. Parse walks the arguments once from left to right, and options that take a value pull
 * it from the following argument through a local function that moves the same loop index. Bad
 * input is signalled inside the loop as a FormatException, which one catch turns into the error
 * text, so the first mistake ends the parse and the partly filled object is dropped. The options
 * are only recorded here; no folder is made and no file is opened.
 */
using System.Globalization;

namespace Kelmon.App;

/// <summary>The app's command line.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Stays a compile-time constant because ExitCodes.Table is one too. The blank line before the
    /// closing quotes ends the option list with a newline, and the added "\n" then leaves one empty
    /// line before the exit codes. Parse does not read this text, so a new option has to be added
    /// both here and in its switch.
    /// </summary>
    public const string Usage = """
        Usage: Kelmon [options]
          --headless            run the scenes with no window, on a manual clock, as fast as possible
          --seconds N           play N seconds of unscaled game time, then quit
          --data-dir DIR        folder for saves and logs (default: $XDG_DATA_HOME/kelmon or ~/.local/share/kelmon)
          --screenshot FILE     write a PNG of the last frame (window mode)
          --pref KEY=VALUE      set a preference before the first scene (repeatable; int, float or text)
          --gallery             show every widget, ease and icon on one screen
          --grant KEY:AMOUNT    developer aid: pay a reward as flying icons when the game scene starts
                                (repeatable; e.g. --grant Money:500 --grant Gem:5)
          --grant REWARD-ID     developer aid: grant the reward asset of that id when the game scene starts, as the
                                game would (a pack reward opens its pack; e.g. --grant reward-pack-street)
          --tap X,Y@SECONDS     developer aid: tap the window at (X, Y) pixels once SECONDS of the run have passed,
                                as a real press and release (repeatable; e.g. --tap 270,1100@6)
          --drag X,Y>X2,Y2@SECONDS
                                developer aid: press the window at (X, Y) pixels once SECONDS of the run have passed,
                                drag in a straight line to (X2, Y2) over 0.5 s and release there (repeatable;
                                e.g. --drag 54,998>500,998@6 tears a granted pack open)
          --raise EVENT@SECONDS developer aid: raise the bus event EVENT once SECONDS of the run have passed
                                (repeatable; e.g. --raise RareEvent.NewJob@8)
          --stage PRESET        developer aid: stage the dialogs of a preset; the Next button or the N key plays the next
                                (random prompts stay off; e.g. --stage stage-all-ranks)
          --stage-key KEY       developer aid: play the older dialog system's dialog KEY two seconds into the game
          --fps N               developer aid: hold the window to N frames per second whatever the game asks
                                (0 runs uncapped), for frame-cost measurements
          --stats FILE          developer aid: write what the run cost (start-up to the first game-scene frame,
                                frames, CPU and wall seconds from 3 s after it, from it when headless, peak
                                memory) to FILE on exit
          --sdk-demo            show the SDK's demo screen after the start-up in place of the game
          --help                show this text

        """ + "\n" + ExitCodes.Table;

    public bool Headless { get; private set; }
    /// <summary>
    /// Null means the option was not given, which differs from a given 0. The same holds for Fps,
    /// where the usage text gives 0 a meaning of its own (uncapped).
    /// </summary>
    public double? Seconds { get; private set; }
    public string? DataDir { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Gallery { get; private set; }
    public bool SdkDemo { get; private set; }
    public bool Help { get; private set; }
    public int? Fps { get; private set; }
    public string? Stats { get; private set; }
    /// <summary>
    /// The list options gather an entry for each use, in command-line order, with duplicates kept.
    /// The single-value options are simply assigned again, so "--seconds 5 --seconds 9" leaves 9.
    /// </summary>
    public List<KeyValuePair<string, string>> Prefs { get; } = new();
    public string? StagePreset { get; private set; }
    public string? StageKey { get; private set; }
    public List<KelmonGame.Economy.DeveloperGrant> Grants { get; } = new();
    public List<Kelmon.Host.Input.PlannedTap> Taps { get; } = new();
    public List<Kelmon.Host.Input.PlannedDrag> Drags { get; } = new();
    public List<KelmonGame.RareEvents.PlannedRaise> Raises { get; } = new();

    /// <summary>Parses the arguments; returns null and an error text when they are wrong.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string error)
    {
        var cl = new CommandLine();
        // Stays empty on success; the catch below sets it just before null is returned.
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Shares i with the for loop: ++i steps onto the value, and the loop's own i++ then
            // moves past it, so the value is not read as an option. The value may start with a
            // dash, which is how "--seconds -1" reaches the range check and gets its specific
            // message.
            string Next()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{arg} needs a value");
                return args[++i];
            }

            try
            {
                // The match is exact and case-sensitive. Variables declared in the cases share the
                // scope of the whole switch block, so a new case needs names that are not yet
                // taken.
                switch (arg)
                {
                    case "--headless": cl.Headless = true; break;
                    case "--gallery": cl.Gallery = true; break;
                    // Does not end the loop: arguments after --help are still checked, and a wrong
                    // one still makes Parse return null.
                    case "--help" or "-h": cl.Help = true; break;
                    case "--seconds":
                        var text = Next();
                        // The invariant culture makes "2.5" read the same under every system
                        // locale. The finite check is needed beside the sign check because
                        // TryParse accepts NaN and infinity, and NaN < 0 is false.
                        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0)
                            throw new FormatException($"--seconds takes a non-negative number, not \"{text}\"");
                        cl.Seconds = s;
                        break;
                    case "--data-dir":
                        var dir = Next();
                        // Refuses an empty or blank text, as an unset shell variable in quotes
                        // would give. Whether the folder exists is not checked here.
                        if (string.IsNullOrWhiteSpace(dir)) throw new FormatException("--data-dir needs a folder, not an empty text");
                        cl.DataDir = dir;
                        break;
                    case "--grant": cl.Grants.Add(KelmonGame.Economy.DeveloperGrant.Parse(Next())); break;
                    case "--screenshot": cl.Screenshot = Next(); break;
                    case "--stage": cl.StagePreset = Next(); break;
                    case "--stage-key": cl.StageKey = Next(); break;
                    case "--stats": cl.Stats = Next(); break;
                    case "--sdk-demo": cl.SdkDemo = true; break;
                    case "--fps":
                        var fpsText = Next();
                        // Text such as "59.5" and numbers too large for an int fail TryParse and
                        // end in the same message as a negative number.
                        if (!int.TryParse(fpsText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var fps) || fps < 0)
                            throw new FormatException($"--fps takes a whole number of frames per second, 0 or more, not \"{fpsText}\"");
                        cl.Fps = fps;
                        break;
                    case "--tap":
                        // The planned-input types explain their own syntax errors; rethrowing that
                        // text as a FormatException sends it through the same catch as the other
                        // mistakes.
                        if (!Kelmon.Host.Input.PlannedTap.TryParse(Next(), out var tap, out var tapError)) throw new FormatException(tapError);
                        cl.Taps.Add(tap);
                        break;
                    case "--drag":
                        if (!Kelmon.Host.Input.PlannedDrag.TryParse(Next(), out var drag, out var dragError)) throw new FormatException(dragError);
                        cl.Drags.Add(drag);
                        break;
                    case "--raise":
                        if (!KelmonGame.RareEvents.PlannedRaise.TryParse(Next(), out var raise, out var raiseError)) throw new FormatException(raiseError);
                        cl.Raises.Add(raise);
                        break;
                    case "--pref":
                        var pair = Next();
                        // Splits at the first '=', so "a=b=c" gives key "a" and value "b=c", and
                        // "a=" gives an empty value. An index of -1 (no sign) or 0 (no key) is
                        // refused. The value stays text here.
                        var eq = pair.IndexOf('=');
                        if (eq <= 0) throw new FormatException($"--pref takes KEY=VALUE, not \"{pair}\"");
                        cl.Prefs.Add(new(pair[..eq], pair[(eq + 1)..]));
                        break;
                    // Also catches stray words and the joined form "--seconds=5", since a value
                    // must be an argument of its own.
                    default: throw new FormatException($"unknown option {arg}");
                }
            }
            catch (FormatException e)
            {
                // Only FormatException becomes an error text; any other exception type leaves
                // Parse, so a parser called from the switch has to report bad input with this
                // type.
                error = e.Message;
                return null;
            }
        }
        return cl;
    }

    /// <summary>The user's data folder for the game on this platform.</summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME is ignored like an unset one, so the result does not depend
            // on the working directory. With /data it gives /data/kelmon, otherwise
            // ~/.local/share/kelmon.
            var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(baseDir, "kelmon");
        }
        // The folder name has a capital K here and a lower-case one in the branch above; changing
        // either would make the game look for existing saves in another folder.
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Kelmon");
    }
}
