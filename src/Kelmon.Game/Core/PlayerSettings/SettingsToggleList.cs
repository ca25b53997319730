/*
 * Carries an ordered list of switch entries and checks it in one pass, adding each problem to the
 * caller's collector instead of stopping at the first.
 */
using System.Globalization;
using Kelmon.Host.Content;

namespace KelmonGame.PlayerSettings;

/// <summary>The switches of the settings canvas, in the order shown. Keys must be set and distinct.</summary>
public sealed class SettingsToggleList : ConfigAsset
{
    public const string DefaultId = "settings-toggles";

    public List<SettingsToggleEntry> toggles = new();

    public override void Validate(ContentErrors errors)
    {
        // Ignores case as SettingsManager.SetState does when it picks what to switch: "Music" and
        // "music" would both drive the music.
        var keys = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < toggles.Count; i++)
        {
            var path = string.Create(CultureInfo.InvariantCulture, $"toggles[{i}]");
            var entry = toggles[i];
            if (entry == null)
            {
                errors.Add(path, "a toggle is missing");
                continue;
            }
            // A blank key never enters the set, so two blanks are each reported as missing, not as
            // duplicates.
            if (string.IsNullOrWhiteSpace(entry.key)) errors.Add(path + ".key", "the toggle has no key");
            else if (!keys.Add(entry.key)) errors.Add(path + ".key", $"the key '{entry.key}' is used twice");
            if (string.IsNullOrWhiteSpace(entry.label)) errors.Add(path + ".label", "the toggle has no label");
        }
    }
}
