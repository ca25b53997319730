namespace KelmonGame.TreeSystem;

/// <summary>A named character that can join the family as a special member.</summary>
[Serializable]
public sealed class SpecialCharacterTemplate
{
    public string name = "";
    public int age = 40;
    public Gender gender = Gender.Male;
    public Portrait? portrait;
    public StatSheet? statSheet;
}

/// <summary>The special characters offered in one language.</summary>
[Serializable]
public sealed class TemplatesByLanguage
{
    public string language = "";
    public List<SpecialCharacterTemplate> templates = new();
}
