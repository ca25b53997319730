/*
 * Assembles the hood's scene objects from simple shapes, placing the parts of each model in that
 * object's own units. It keeps no state between calls: each method builds under the parent it is
 * given and returns what the caller needs to drive the result. Two calls depend on earlier work:
 * BuildQueue needs an NPC template such as BuildCustomerTemplate makes, and BuildCar reads the
 * hood's position, so the hood must be placed first. Buildings stand on y = 0 with their front
 * toward +z, where the door, pavement and queue go.
 */
using System.Numerics;
using Kelmon.Host.Animation;
using Kelmon.Host.Core;
using Kelmon.Host.Rendering;
using Kelmon.Host.World;

namespace KelmonGame.Business;

/// <summary>
/// The home hood in the world, drawn from primitives: the ground and its street, each building with
/// its ruin, scaffolding and built looks, a box for taps, and the small scenes in front of them
/// (queues, the money car, the delivery, the shooting range). It stands far from the city map, so
/// only the hood's own camera sees it.
/// </summary>
public static class HoodWorldBuilder
{
    /// <summary>Where the hood stands in the world.</summary>
    public static readonly Vector3 Origin = new(0f, 0f, -3000f);

    private static readonly Color Ground = new(52, 58, 50);
    /// <summary>
    /// Also colours the lamp posts and the cars' wheels, so a change here shows in all three.
    /// </summary>
    private static readonly Color Street = new(40, 38, 44);
    private static readonly Color Kerb = new(120, 114, 108);
    private static readonly Color Stripe = new(220, 206, 150);
    private static readonly Color Rubble = new(96, 88, 82);
    private static readonly Color Brick = new(120, 70, 56);
    private static readonly Color Wood = new(160, 118, 70);
    private static readonly Color Window = new(250, 218, 120);
    private static readonly Color Glass = new(70, 96, 120);

    /// <summary>The ground with a street in front of each row of buildings (rows by their z).</summary>
    public static SceneObject BuildGround(SceneObject hood, IEnumerable<float> streetsAt)
    {
        var ground = new SceneObject("Ground", hood);
        WorldTransform.Of(ground);
        var model = ground.AddComponent<MeshModel>();
        // The ground lies at -0.02, the streets at 0 and the stripes at 0.01, because planes at
        // the same height would flicker through each other. Keep that order when adding another
        // flat layer.
        model.AddPlane(new Vector3(0f, -0.02f, 0f), new Vector2(40f, 60f), Ground);
        foreach (var z in streetsAt)
        {
            model.AddPlane(new Vector3(0f, 0f, z), new Vector2(40f, 3f), Street);
            for (var x = -18f; x <= 18f; x += 3f) model.AddPlane(new Vector3(x, 0.01f, z), new Vector2(1.4f, 0.18f), Stripe);
            // The street is 3 deep and so ends 1.5 from z; a kerb 0.2 deep centred at 1.6 starts
            // right at that edge.
            model.AddCube(new Vector3(0f, 0.06f, z - 1.6f), new Vector3(40f, 0.12f, 0.2f), Kerb);
            model.AddCube(new Vector3(0f, 0.06f, z + 1.6f), new Vector3(40f, 0.12f, 0.2f), Kerb);
            foreach (var x in new[] { -10f, 0f, 10f })
            {
                model.AddCube(new Vector3(x, 1.4f, z - 1.9f), new Vector3(0.12f, 2.8f, 0.12f), Street);
                model.AddSphere(new Vector3(x, 2.9f, z - 1.9f), 0.4f, Window);
            }
        }
        KelmonGame.City.CrateStack.Build(ground, new Vector3(0.6f, 0f, -12.5f));
        return ground;
    }

    /// <summary>The three looks of a building under <paramref name="building"/>'s object, with its door and tap box.</summary>
    public static (SceneObject Ruin, SceneObject Scaffold, SceneObject Built, WorldTransform Door) BuildLooks(SceneObject owner, BusinessBuildingSO content)
    {
        // Parts are measured from the middle of the footprint at ground level, so a box standing
        // on the ground has its centre at half its height: for h = 5 the first ruin wall is
        // centred at 1 and 2 tall, filling 0 to 2. Nothing here hides any of the looks; choosing
        // which one shows is left to the caller.
        float w = content.width, d = content.depth, h = content.height;

        var ruin = new SceneObject("Ruin", owner);
        WorldTransform.Of(ruin);
        var r = ruin.AddComponent<MeshModel>();
        r.AddPlane(new Vector3(0f, 0.01f, 0f), new Vector2(w, d), Rubble);
        r.AddCube(new Vector3(-w * 0.4f, h * 0.2f, -d * 0.4f), new Vector3(w * 0.2f, h * 0.4f, 0.3f), Brick, outline: true);
        r.AddCube(new Vector3(w * 0.3f, h * 0.12f, -d * 0.45f), new Vector3(w * 0.35f, h * 0.24f, 0.3f), Brick, outline: true);
        r.AddCube(new Vector3(-w * 0.45f, h * 0.15f, 0f), new Vector3(0.3f, h * 0.3f, d * 0.6f), Brick, outline: true);
        r.AddCube(new Vector3(w * 0.1f, 0.2f, 0.2f), new Vector3(0.8f, 0.4f, 0.6f), Rubble, outline: true);
        r.AddCube(new Vector3(-w * 0.1f, 0.15f, d * 0.3f), new Vector3(0.5f, 0.3f, 0.5f), Rubble, outline: true);

        var scaffold = new SceneObject("Scaffolding", owner);
        WorldTransform.Of(scaffold);
        var s = scaffold.AddComponent<MeshModel>();
        s.AddCube(new Vector3(0f, h * 0.3f, 0f), new Vector3(w * 0.9f, h * 0.6f, d * 0.9f), content.Wall, outline: true);
        foreach (var px in new[] { -w / 2f, w / 2f })
        foreach (var pz in new[] { -d / 2f, d / 2f })
            s.AddCube(new Vector3(px, h * 0.55f, pz), new Vector3(0.12f, h * 1.1f, 0.12f), Wood);
        for (var level = 1; level <= 3; level++)
        {
            // Decks come at 0.33, 0.66 and 0.99 of the height, on the front and the -x side only;
            // for h = 5 that is 1.65, 3.3 and 4.95.
            var y = h * 0.33f * level;
            s.AddCube(new Vector3(0f, y, d / 2f + 0.1f), new Vector3(w + 0.3f, 0.1f, 0.5f), Wood, outline: true);
            s.AddCube(new Vector3(-w / 2f - 0.1f, y, 0f), new Vector3(0.5f, 0.1f, d + 0.3f), Wood, outline: true);
        }
        s.AddCube(new Vector3(w * 0.2f, h * 0.9f, 0f), new Vector3(0.2f, h * 1.8f, 0.2f), new Color(230, 180, 40));
        s.AddCube(new Vector3(w * 0.2f - 0.8f, h * 1.8f, 0f), new Vector3(1.8f, 0.15f, 0.15f), new Color(230, 180, 40));

        var built = new SceneObject("Built", owner);
        WorldTransform.Of(built);
        var b = built.AddComponent<MeshModel>();
        b.AddCube(new Vector3(0f, h / 2f, 0f), new Vector3(w, h, d), content.Wall, outline: true);
        // The slab fills h to h + 0.3, a height the rooftop details in AddKindDetail count on.
        b.AddCube(new Vector3(0f, h + 0.15f, 0f), new Vector3(w + 0.3f, 0.3f, d + 0.3f), content.Roof, outline: true);
        b.AddCube(new Vector3(0f, h * 0.82f, d / 2f + 0.06f), new Vector3(w * 0.8f, h * 0.18f, 0.1f), content.Sign, outline: true);
        foreach (var wx in new[] { -w * 0.3f, w * 0.3f })
            b.AddCube(new Vector3(wx, h * 0.45f, d / 2f + 0.03f), new Vector3(w * 0.22f, h * 0.28f, 0.06f), Window);
        b.AddCube(new Vector3(0f, 0.06f, d / 2f + 0.5f), new Vector3(w * 0.9f, 0.12f, 1f), Kerb);
        AddKindDetail(b, content);

        var doorPivot = new SceneObject("Door", built);
        var door = WorldTransform.Of(doorPivot);
        // The pivot sits on the door's -x edge and the leaf is shifted back by 0.4, so the leaf
        // covers x = -0.4 to 0.4 and turning the returned transform about y swings it as on a
        // hinge. As a child of Built, the door belongs to that look.
        door.LocalPosition = new Vector3(-0.4f, 0f, d / 2f + 0.08f);
        doorPivot.AddComponent<MeshModel>().AddCube(new Vector3(0.4f, 0.75f, 0f), new Vector3(0.8f, 1.5f, 0.08f), Glass, outline: true);

        // The collider sits on the owner rather than on one look, so it does not depend on which
        // look is active. It is 0.2 wider than the walls on each side and reaches up to the roof's
        // top at h + 0.3.
        var box = owner.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, h / 2f, 0f);
        box.Size = new Vector3(w + 0.4f, h + 0.6f, d + 0.4f);
        return (ruin, scaffold, built, door);
    }

    /// <summary>
    /// Draws into the Built model, so these details come and go with that look. A kind without a
    /// case here gets the plain building.
    /// </summary>
    private static void AddKindDetail(MeshModel b, BusinessBuildingSO c)
    {
        float w = c.width, d = c.depth, h = c.height;
        switch (c.kind)
        {
            case BusinessKind.Barber:
                b.AddCylinder(new Vector3(w / 2f - 0.3f, h * 0.5f, d / 2f + 0.25f), 0.25f, 1.2f, new Color(230, 40, 40));
                b.AddCylinder(new Vector3(w / 2f - 0.3f, h * 0.5f, d / 2f + 0.25f), 0.27f, 0.25f, Color.White);
                break;
            case BusinessKind.NightClub:
                b.AddCube(new Vector3(0f, h + 0.6f, d * 0.3f), new Vector3(w * 0.6f, 0.6f, 0.1f), new Color(200, 60, 200), outline: true);
                b.AddCube(new Vector3(0f, 0.04f, d / 2f + 1.2f), new Vector3(1.4f, 0.08f, 1.6f), new Color(150, 20, 40));
                break;
            case BusinessKind.PizzaRestaurant:
                b.AddCube(new Vector3(0f, h * 0.62f, d / 2f + 0.35f), new Vector3(w, 0.1f, 0.7f), new Color(40, 140, 70), outline: true);
                b.AddCylinder(new Vector3(w * 0.35f, h + 0.6f, -d * 0.2f), 0.5f, 1.2f, Brick);
                break;
            case BusinessKind.GunShop:
                b.AddCube(new Vector3(w / 2f + 1.5f, 0.5f, 0f), new Vector3(0.2f, 1f, d), new Color(70, 62, 50), outline: true);
                b.AddCylinder(new Vector3(w / 2f + 1.4f, 1.1f, 0f), 0.7f, 0.08f, Color.White);
                break;
            case BusinessKind.Bank:
                for (var i = -2; i <= 2; i++) b.AddCylinder(new Vector3(i * w * 0.18f, h * 0.45f, d / 2f + 0.35f), 0.3f, h * 0.9f, new Color(224, 218, 200));
                b.AddCone(new Vector3(0f, h + 0.3f, d * 0.2f), w * 0.6f, 0.9f, c.Roof);
                break;
        }
    }

    /// <summary>The customer every queue and scene copies: legs, body, head and the look variants the customer picks from.</summary>
    public static NPC BuildCustomerTemplate(BusinessHoodSO hood)
    {
        // Filled inside the callback; the return at the end relies on Create having run it by
        // then.
        NPC? npc = null;
        Templates.Create("Customer", root =>
        {
            WorldTransform.Of(root).LocalScale = new Vector3(0.9f);
            var body = new SceneObject("Body", root);
            var bodyT = WorldTransform.Of(body);
            var arms = new SceneObject("Arms", body);
            var armsT = WorldTransform.Of(arms);
            armsT.LocalPosition = new Vector3(0f, 0.55f, 0f);
            var skin = BusinessHoodSO.Colors(hood.skinColors);
            var head = new SceneObject("Head", body);
            WorldTransform.Of(head);
            // Head and arms take the first skin colour only, so the hood's skin colours must yield
            // at least one or the index throws.
            head.AddComponent<MeshModel>().AddSphere(new Vector3(0f, 1.45f, 0f), 0.36f, skin[0]);

            npc = root.AddComponent<NPC>();
            npc.body = bodyT;
            npc.arms = armsT;
            // Tops, hair and moustaches are children of the body and follow its movement, while
            // legs and shoes belong to the root and do not.
            npc.tops = Variants(body, "Top", BusinessHoodSO.Colors(hood.topColors), (m, c) =>
                m.AddCube(new Vector3(0f, 0.95f, 0f), new Vector3(0.5f, 0.6f, 0.3f), c, outline: true));
            npc.bottoms = Variants(root, "Bottom", BusinessHoodSO.Colors(hood.bottomColors), (m, c) =>
            {
                m.AddCube(new Vector3(-0.12f, 0.35f, 0f), new Vector3(0.18f, 0.6f, 0.2f), c);
                m.AddCube(new Vector3(0.12f, 0.35f, 0f), new Vector3(0.18f, 0.6f, 0.2f), c);
            });
            npc.shoes = Variants(root, "Shoes", BusinessHoodSO.Colors(hood.shoeColors), (m, c) =>
            {
                m.AddCube(new Vector3(-0.12f, 0.04f, -0.05f), new Vector3(0.18f, 0.08f, 0.3f), c);
                m.AddCube(new Vector3(0.12f, 0.04f, -0.05f), new Vector3(0.18f, 0.08f, 0.3f), c);
            });
            npc.hairs = Variants(body, "Hair", BusinessHoodSO.Colors(hood.hairColors), (m, c) =>
                m.AddCube(new Vector3(0f, 1.62f, 0.03f), new Vector3(0.38f, 0.12f, 0.36f), c));
            // The hat goes last, after one entry per hair colour: with four colours it is index 4.
            // The moustache list is built from the same colours and also gets one extra entry, so
            // equal indexes mean equal colours.
            npc.hairs.Add(HatVariant(body));
            npc.mustaches = Variants(body, "Mustache", BusinessHoodSO.Colors(hood.hairColors), (m, c) =>
                m.AddCube(new Vector3(0f, 1.38f, -0.18f), new Vector3(0.2f, 0.05f, 0.04f), c));
            // An object without a model, so picking this entry means no moustache and the list
            // needs no special case.
            var clean = new SceneObject("Shaven", body);
            WorldTransform.Of(clean);
            npc.mustaches.Add(clean);
            var armModel = arms.AddComponent<MeshModel>();
            armModel.AddCube(new Vector3(-0.32f, 0.35f, 0f), new Vector3(0.14f, 0.5f, 0.16f), skin[0]);
            armModel.AddCube(new Vector3(0.32f, 0.35f, 0f), new Vector3(0.14f, 0.5f, 0.16f), skin[0]);

            var animator = root.AddComponent<Animator>();
            animator.Controller = CustomerAnimator.Controller;
            animator.Unscaled = true;
            npc.animator = animator;
        });
        return npc!;
    }

    private static SceneObject HatVariant(SceneObject body)
    {
        var hat = new SceneObject("Hat", body);
        WorldTransform.Of(hat);
        var m = hat.AddComponent<MeshModel>();
        m.AddCylinder(new Vector3(0f, 1.62f, 0f), 0.6f, 0.05f, new Color(30, 28, 34));
        m.AddCylinder(new Vector3(0f, 1.72f, 0f), 0.38f, 0.22f, new Color(30, 28, 34));
        return hat;
    }

    /// <summary>
    /// Builds one child per colour, in the order of the colours and named by index: three colours
    /// with "Top" give Top0 to Top2. An empty colour list gives an empty result.
    /// </summary>
    private static List<SceneObject> Variants(SceneObject parent, string name, List<Color> colors, Action<MeshModel, Color> shape)
    {
        var list = new List<SceneObject>();
        for (var i = 0; i < colors.Count; i++)
        {
            var o = new SceneObject($"{name}{i}", parent);
            WorldTransform.Of(o);
            shape(o.AddComponent<MeshModel>(), colors[i]);
            list.Add(o);
        }
        return list;
    }

    /// <summary>
    /// Makes an object with no model, only a place and a heading in the parent's space, with yaw in
    /// degrees about y.
    /// </summary>
    public static WorldTransform Point(string name, SceneObject parent, Vector3 local, float yaw = 0f)
    {
        var o = new SceneObject(name, parent);
        var t = WorldTransform.Of(o);
        t.LocalPosition = local;
        t.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return t;
    }

    /// <summary>A queue in front of a building: slots along the pavement, front first, facing the door.</summary>
    public static T BuildQueue<T>(SceneObject building, BusinessBuildingSO c, NPC template, int length, Vector3 doorLocal) where T : AnimQueue, new()
    {
        var root = new SceneObject("Queue", building);
        WorldTransform.Of(root);
        var queue = new T { npcTemplate = template, npcParent = root, moveSpeed = 1.5f };
        // Slot i lies at x = width / 2 - 1 - 0.9 * i. For a width of 6 that is 2.0, 1.1, 0.2 and
        // so on toward the spawn at -7, so slot 10 falls on the spawn point and a longer line
        // would run past it.
        for (var i = 0; i < length; i++)
            queue.lineList.Add(Point($"Slot{i}", root, new Vector3(c.width / 2f - 0.2f - i * 0.9f - 0.8f, 0f, c.depth / 2f + 1.4f), 90f));
        queue.spawnPoint = Point("Spawn", root, new Vector3(-c.width / 2f - 4f, 0f, c.depth / 2f + 1.4f), 90f);
        queue.target = Point("Entrance", root, doorLocal, 180f);
        // Attached last so that the component already has its template, slots, spawn and entrance
        // when it joins the scene.
        root.AddComponent(queue);
        return queue;
    }

    /// <summary>A car of boxes that drives a loop of the street.</summary>
    public static SplineFollower BuildCar(SceneObject hood, string name, Vector3 start, Color color, float speed)
    {
        var car = new SceneObject(name, hood);
        WorldTransform.Of(car);
        var m = car.AddComponent<MeshModel>();
        m.AddCube(new Vector3(0f, 0.45f, 0f), new Vector3(1.2f, 0.6f, 2.6f), color, outline: true);
        m.AddCube(new Vector3(0f, 0.95f, 0.2f), new Vector3(1.1f, 0.45f, 1.4f), color, outline: true);
        m.AddCube(new Vector3(0f, 0.95f, -0.55f), new Vector3(1f, 0.35f, 0.05f), Glass);
        foreach (var wx in new[] { -0.6f, 0.6f })
        foreach (var wz in new[] { -0.8f, 0.8f })
            m.AddCylinder(new Vector3(wx, 0.2f, wz), 0.4f, 0.2f, Street);
        // The path is worked out once in world space from the hood's present position, so moving
        // the hood afterwards does not change these points.
        var origin = HoodOrigin(hood);
        // The loop runs from start toward +x, turns, and comes back 0.8 further in z. The last two
        // points cancel start.X, so they stay at the hood's x = -20 and -21 for any start. With
        // start.X = 5 the x values are 5, 21, 22, -20 and -21, and the closed path then returns to
        // 5.
        var points = new List<Vector3>
        {
            origin + start, origin + start + new Vector3(16f, 0f, 0f), origin + start + new Vector3(17f, 0f, 0.8f),
            origin + start + new Vector3(-20f - start.X, 0f, 0.8f), origin + start + new Vector3(-21f - start.X, 0f, 0f),
        };
        var follower = car.AddComponent<SplineFollower>();
        follower.Path = new Spline(points, SplineKind.CatmullRom, closed: true);
        follower.EndMode = SplineEndMode.Loop;
        follower.Speed = speed;
        follower.Unscaled = true;
        return follower;
    }

    /// <summary>
    /// Falls back to the fixed Origin when the hood has no WorldTransform, which fits only a hood
    /// that stands there.
    /// </summary>
    private static Vector3 HoodOrigin(SceneObject hood) => hood.GetComponent<WorldTransform>()?.Position ?? Origin;
}
