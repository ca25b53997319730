using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kelmon.App;

namespace Kelmon.Bench;

/// <summary>
/// Writes a data folder holding a large family for the headless benchmark: a fresh game is played
/// for ten seconds to get a save the game itself wrote, then its family is replaced by
/// <c>persons</c> persons (a godfather, an underboss, capos and soldiers, every one alive and
/// free) and <c>hoods</c> hood records are added, copied from the game's own with new ids.
/// </summary>
public static class LargeStateGenerator
{
    public static void Write(string dataDir, int persons = 600, int hoods = 1000)
    {
        Directory.CreateDirectory(dataDir);
        var cl = Kelmon.App.CommandLine.Parse(new[] { "--headless", "--seconds", "10", "--data-dir", dataDir, "--pref", "WelcomeCompleted=1", "--pref", "Tutorial=1" }, out _)!;
        if (Launcher.Run(cl) != 0) throw new InvalidOperationException("the seed run failed");
        var path = Path.Combine(dataDir, "save.json");
        var save = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var world = save["world"]!.AsObject();
        var items = world["FamilyTree"]!["Items"]!.AsArray();
        var template = items[items.Count - 1]!;

        var random = new Random(14);
        var people = new List<JsonObject>();
        JsonObject Person(int index, int degree, int generation, JsonObject? parent)
        {
            var p = template.DeepClone().AsObject();
            p["Id"] = new Guid(random.Next(), (short)index, 14, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }).ToString();
            p["Age"] = 20 + random.Next(40);
            p["Gender"] = 1 + random.Next(2);
            p["Degree"] = degree;
            p["Generation"] = generation;
            p["ParentId"] = parent?["Id"]?.GetValue<string>() ?? "";
            p["ChildrenIds"] = new JsonArray();
            p["JobKey"] = "";
            p["Job"] = "";
            p["IsDie"] = false;
            p["IsPrisoner"] = false;
            p["IsInTraining"] = false;
            p["PortraitIndex"] = random.Next(4);
            parent?["ChildrenIds"]!.AsArray().Add(p["Id"]!.GetValue<string>());
            people.Add(p);
            return p;
        }

        var godfather = items[0]!.DeepClone().AsObject();
        godfather["ChildrenIds"] = new JsonArray();
        people.Add(godfather);
        var underboss = Person(1, 2, 1, godfather);
        int capos = Math.Max(1, (int)Math.Sqrt(persons));
        var capoList = new List<JsonObject>();
        for (int i = 0; i < capos && people.Count < persons; i++) capoList.Add(Person(people.Count, 4, 2, underboss));
        for (int i = 0; people.Count < persons; i++) Person(people.Count, 8, 3, capoList[i % capoList.Count]);
        var family = new JsonArray();
        foreach (var p in people) family.Add(p);
        world["FamilyTree"] = new JsonObject { ["Items"] = family };

        var hoodKey = world.Select(kv => kv.Key).First(k => k.StartsWith("Hood/", StringComparison.Ordinal));
        var hoodTemplate = world[hoodKey]!;
        for (int i = 0; i < hoods; i++)
        {
            var id = string.Create(CultureInfo.InvariantCulture, $"hood-bench-{i:0000}");
            var hood = hoodTemplate.DeepClone().AsObject();
            hood["Id"] = id;
            hood["Name"] = $"Bench hood {i}";
            world["Hood/" + id] = hood;
        }
        File.WriteAllText(path, save.ToJsonString(new JsonSerializerOptions { WriteIndented = false }));
    }
}
