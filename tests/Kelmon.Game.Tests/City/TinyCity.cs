/*
 * Builds a fixed set of hoods, borders and families that other tests change and redraw. The steps
 * depend on each other: families come first because rival hoods hang under them, then hoods,
 * borders and heads, and the tiles last, when all of that is settled. Tests reach hoods through
 * the fields and their tiles through the dictionary, and call RedrawAll after changing a flag.
 */
using System.Numerics;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.World;
using KelmonGame.City;
using KelmonGame.Hoods;
using KelmonGame.TreeSystem;

namespace Kelmon.Game.Tests.City;

/// <summary>
/// A small city with one hood of every standing, each with the tile the game builds for it:
/// home (own) borders a free hood, a rival hood of the family "B" and the main enemy's hood; a
/// free hood, a rival hood with a head and a headless one lie one step further out.
/// </summary>
public sealed class TinyCity
{
    public readonly Hood Home, FreeNear, FreeFar, Enemy, RivalNear, RivalFar, Headless;
    public readonly MergedHood GroupA, GroupB;
    public readonly Dictionary<Hood, HoodUI> Tiles = new();
    public readonly SceneObject Map;

    public TinyCity()
    {
        Map = new SceneObject("Map");
        Map.AddComponent<WorldTransform>();
        GroupA = Group("A", mainEnemy: true);
        GroupB = Group("B", mainEnemy: false);
        Home = Make("home", null, new Vector3(0, 0, 0), h => h.isMine = true);
        FreeNear = Make("free-near", null, new Vector3(-8, 0, 0), h => h.isFreeHood = true);
        FreeFar = Make("free-far", null, new Vector3(-16, 0, 0), h => h.isFreeHood = true);
        Enemy = Make("enemy", GroupA, new Vector3(0, 0, -8), h => h.mainEnemy = true);
        RivalNear = Make("rival-near", GroupB, new Vector3(8, 0, 0), _ => { });
        RivalFar = Make("rival-far", GroupB, new Vector3(16, 0, 0), _ => { });
        Headless = Make("headless", GroupB, new Vector3(16, 0, 8), h => h.hasHead = false);
        Border(Home, FreeNear);
        Border(Home, RivalNear);
        Border(Home, Enemy);
        Border(FreeNear, FreeFar);
        Border(RivalNear, RivalFar);
        Border(RivalNear, Headless);
        var don = new Person("Don B", Degree.Godfather, Gender.Male, 55, null, null, null, new Color(40, 80, 160), false);
        GroupB.SetHead(don);
        GroupA.SetHead(new Person("Don A", Degree.Godfather, Gender.Male, 60, null, null, null, Color.White, false));
        GroupA.UpdateHoods();
        GroupB.UpdateHoods();
        // Comes after the group updates, so the hood ends up without a head whatever they gave it.
        Headless.SetHead(null);
        foreach (var hood in new[] { Home, FreeNear, FreeFar, Enemy, RivalNear, RivalFar, Headless }) Tiles[hood] = TileBuilder.Build(hood, Map, null);
    }

    private MergedHood Group(string id, bool mainEnemy)
    {
        var group = new MergedHood { Id = id, Name = "Family " + id, mainEnemy = mainEnemy };
        new SceneObject("Group " + id).AddComponent(group);
        return group;
    }

    /// <summary>
    /// The hood has a head when it has a family, and setUp runs after that default so that it can
    /// overrule it, as the headless hood does. All fields are set before the hood is attached to
    /// its object.
    /// </summary>
    private static Hood Make(string id, MergedHood? group, Vector3 at, Action<Hood> setUp)
    {
        var hood = new Hood { Id = id, Name = id, hasHead = group != null, mergedHood = group };
        setUp(hood);
        var o = new SceneObject("Hood " + id, group?.Owner);
        o.AddComponent<WorldTransform>().LocalPosition = at;
        o.AddComponent(hood);
        group?.hoods.Add(hood);
        return hood;
    }

    /// <summary>
    /// The border is stored on both sides, so each hood finds the other among its neighbours.
    /// </summary>
    private static void Border(Hood a, Hood b)
    {
        a.neighbourHoods.Add(b);
        b.neighbourHoods.Add(a);
    }

    /// <summary>
    /// Calls the tiles directly, so it also reaches them while the map object is switched off.
    /// </summary>
    public void RedrawAll()
    {
        foreach (var tile in Tiles.Values) tile.UpdateUI();
    }
}
