using Kelmon.Host.Content;
using KelmonGame.QASystem;
using KelmonGame.TreeSystem;

namespace KelmonGame.CreativeTool;

/// <summary>A list of dialogs to stage, each about a member of the given ranks.</summary>
public sealed class CreativeToolQAPresetSO : ConfigAsset
{
    public string presetName = "New QA Preset";
    public List<CreativeQAEntry> entries = new();

    public override void Validate(ContentErrors errors)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i] == null) errors.Add($"entries[{i}]", "an entry is missing");
            else if (entries[i].dialog == null) errors.Add($"entries[{i}].dialog", "an entry needs a dialog");
        }
    }
}

/// <summary>One staged dialog and the ranks its subject is drawn from.</summary>
public sealed class CreativeQAEntry
{
    public QADialog? dialog;
    public Degree targetDegree = Degree.Godfather;
}

/// <summary>A family to stage with (authoring data: the running game does not read it).</summary>
public sealed class FamilyTreePresetSO : ConfigAsset
{
    public string presetName = "New Preset";
    public List<PersonPresetEntry> entries = new();
}

/// <summary>One member of a staged family.</summary>
public sealed class PersonPresetEntry
{
    public string target = "";
    public string overrideName = "";
    public string overridePortrait = "";
    public bool enabled = true;
}

/// <summary>The staged families.</summary>
public sealed class FamilyTreePresetCollectionSO : ConfigAsset
{
    public List<FamilyTreePresetSO> presets = new();
}
