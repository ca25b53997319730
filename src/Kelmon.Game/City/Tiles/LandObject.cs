using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.World;

namespace KelmonGame.City;

/// <summary>Where a hood stands with the family, as its land block shows it: the index into the block's colour lists.</summary>
public enum LandStanding
{
    Us = 0,
    Neighbour = 1,
    Normal = 2,
    MainEnemy = 3,
}

/// <summary>
/// A hood's block of land on the map: a main and a side building, the land and the road, each a
/// low-poly model whose parts all take the colour of the hood's standing (the lists are indexed by
/// <see cref="LandStanding"/>), grey when unknown; locked, the block's pieces are hidden.
/// </summary>
public sealed class LandObject : Component
{
    public MeshModel? mainBuilding;
    public MeshModel? sideBuilding;
    public MeshModel? land;
    public MeshModel? road;
    public Color lockLandMaterial = new(40, 38, 46);
    public List<Color> mainBuldingMaterials = new();
    public List<Color> landMaterials = new();
    public List<Color> sideBuildingMaterials = new();
    public Color unknownMaterial = new(90, 88, 96);
    public Color roadMaterial = new(48, 46, 54);

    /// <summary>The standing last shown; null while unknown or locked.</summary>
    public LandStanding? Standing { get; private set; }

    public void SetUs() => Set(LandStanding.Us);
    public void SetNeighbour() => Set(LandStanding.Neighbour);
    public void SetNormal() => Set(LandStanding.Normal);
    public void SetMainEnemy() => Set(LandStanding.MainEnemy);

    public void SetUnkownMaterial()
    {
        Standing = null;
        SetMaterial(mainBuilding, unknownMaterial);
        SetMaterial(sideBuilding, unknownMaterial);
        SetMaterial(land, unknownMaterial);
        SetMaterial(road, unknownMaterial);
    }

    public void SetLocked()
    {
        Standing = null;
        foreach (var part in Parts()) part.Owner.SetActive(false);
        SetMaterial(land, lockLandMaterial);
    }

    public void SetUnLocked()
    {
        foreach (var part in Parts()) part.Owner.SetActive(true);
    }

    /// <summary>Every part of the model takes the one colour.</summary>
    public static void SetMaterial(MeshModel? model, Color material)
    {
        if (model == null) return;
        for (var i = 0; i < model.Parts.Count; i++) model.Parts[i] = model.Parts[i] with { Color = material };
    }

    private void Set(LandStanding standing)
    {
        Standing = standing;
        var i = (int)standing;
        SetMaterial(mainBuilding, Pick(mainBuldingMaterials, i));
        SetMaterial(sideBuilding, Pick(sideBuildingMaterials, i));
        SetMaterial(land, Pick(landMaterials, i));
        SetMaterial(road, roadMaterial);
    }

    private Color Pick(List<Color> list, int i) => i < list.Count ? list[i] : unknownMaterial;

    private IEnumerable<MeshModel> Parts()
    {
        if (mainBuilding != null) yield return mainBuilding;
        if (sideBuilding != null) yield return sideBuilding;
        if (land != null) yield return land;
        if (road != null) yield return road;
    }
}
