namespace KelmonGame.TreeSystem;

/// <summary>
/// One person in the family's world record. Links are written as ids; the portrait as its index in
/// the list of the person's gender; the job by its key. Training state and the "new" mark are not
/// kept here. A stored record is read into these; <see cref="TreeRecordWriter"/> writes the same
/// fields in the same order straight from the persons.
/// </summary>
[Serializable]
public sealed class PersonSaveData
{
    public string Id = "";
    public string Name = "";
    public int Age;
    public Gender Gender;
    public Degree Degree;
    public bool IsDie;

    /// <summary>Always written false; the training slots keep training.</summary>
    public bool IsInTraining;

    /// <summary>Always written 0; the training slots keep training.</summary>
    public long trainingEndDate;

    public bool IsPrisoner;
    public float PrisonRemainDays;
    public int Generation;
    public string PartnerId = "";
    public string ParentId = "";
    public List<string> ChildrenIds = new();
    public bool isFake;
    public StatSheet StatSheet = new();

    /// <summary>Id of a job asset, read only when <see cref="JobKey"/> is empty; always written empty.</summary>
    public string Job = "";

    public string JobKey = "";
    public float PositionX;
    public float PositionY;
    public ColorRecord bgColor = new();
    public int PortraitIndex = -1;
    public bool isSpecial;
}

/// <summary>A colour as four channels from 0 to 1.</summary>
[Serializable]
public sealed class ColorRecord
{
    public float r = 1f;
    public float g = 1f;
    public float b = 1f;
    public float a = 1f;
}
