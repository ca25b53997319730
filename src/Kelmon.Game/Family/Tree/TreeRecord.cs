using System.Globalization;
using System.Text.Json;
using Kelmon.Host.Core;
using Kelmon.Host.Logging;
using Kelmon.Host.Rendering;
using Kelmon.Host.Storage;
using KelmonGame.Extensions;
using KelmonGame.Singleton;

namespace KelmonGame.TreeSystem;

/// <summary>
/// The family as one world record: <c>{"Items":[...]}</c> with one <see cref="PersonSaveData"/>
/// per person in list order, and its restore. A record that is damaged is mended where it can be
/// (links that would break the tree are dropped, a missing portrait is redrawn, a repeated id keeps
/// its first entry) with a warning, and a record that cannot be read at all is kept aside in the
/// data folder so nothing the player had is lost.
/// </summary>
public static class TreeRecord
{
    /// <summary>Name of the file an unreadable record is kept in, in the data folder.</summary>
    public const string UnreadableFileName = "family-tree.unreadable.json";

    /// <summary>The record of every person in <see cref="TreeManager.persons"/>, in order.</summary>
    public static string Save(TreeManager tree)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer)) TreeRecordWriter.WriteFresh(tree, writer);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Restores the family from <paramref name="text"/> into <paramref name="tree"/>; true when a
    /// family was restored. Empty text, or one without entries, changes nothing.
    /// </summary>
    public static bool Load(TreeManager tree, string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!KelmonGame.Saving.RecordText.IsJsonObject(text))
        {
            KeepAside(text);
            return false;
        }
        var wrapper = JsonRecord.FromJson<SerializationWrapper<PersonSaveData>>(text);
        if (wrapper?.Items == null || wrapper.Items.Count == 0) return false;

        var records = new List<PersonSaveData>();
        var byId = new Dictionary<string, Person>(StringComparer.Ordinal);
        var repeated = 0;
        tree.persons.Clear();
        foreach (var data in wrapper.Items)
        {
            if (data == null) continue;
            if (!string.IsNullOrEmpty(data.Id) && byId.ContainsKey(data.Id))
            {
                repeated++;
                continue;
            }
            var person = Restore(tree, data, isRoot: tree.persons.Count == 0);
            if (!string.IsNullOrEmpty(data.Id)) byId[data.Id] = person;
            records.Add(data);
        }
        if (repeated > 0)
            Log.Warning($"[TreeRecord] {repeated} entr{(repeated == 1 ? "y repeats an id" : "ies repeat an id")} of the family record; the first entry of each id was kept");

        var dropped = Link(tree, records, byId);
        if (dropped > 0)
            Log.Warning($"[TreeRecord] {dropped} link{(dropped == 1 ? "" : "s")} of the family record would have broken the tree and {(dropped == 1 ? "was" : "were")} dropped");

        if (tree.persons.Count == 0) return false;
        tree.rootPerson = tree.persons[0];
        foreach (var (person, generation) in GenerationsOf(tree)) person.Generation = generation;
        tree.isLoaded = true;
        return true;
    }

    /// <summary>
    /// The job a restored person gets: the job of a non-empty key (none when no job has it), else
    /// the stored job when it still exists, else a random starter job (level below 2) for a job
    /// that is gone, else none.
    /// </summary>
    public static Job? JobSolver(PersonReferencesSO? references, Job? job, string? jobKey)
    {
        if (!string.IsNullOrEmpty(jobKey)) return references?.FindJobById(jobKey);
        if (job == null) return null;
        if (references != null && references.IsJobExist(job.id)) return job;
        return RandomStarterJob(references);
    }

    /// <summary>
    /// Mends jobs: the root gets the godfather's job, and anybody whose job is no longer among the
    /// jobs gets a random starter job, through his node when he has one. Redraws the tree.
    /// </summary>
    public static void JobNullSolver(TreeManager tree)
    {
        foreach (var person in tree.persons.ToList())
        {
            Job? job;
            if (ReferenceEquals(person, tree.rootPerson)) job = tree.GodfatherJob;
            else if (person.Job != null && tree.personReferences?.FindJobById(person.Job.id) == null) job = RandomStarterJob(tree.personReferences);
            else continue;
            if (PersonNodes.Of(person) is { IsAlive: true } node) node.AddJob(job);
            else person.Job = job;
        }
        if (tree.persons.Count > 0) tree.UpdateTree(false);
    }

    /// <summary>A random job of level below 2, or none when there is no such job.</summary>
    public static Job? RandomStarterJob(PersonReferencesSO? references) =>
        references?.allJobs.Where(j => j != null && j.level < 2).ToList().Random();

    internal static Dictionary<Person, int> GenerationsOf(TreeManager tree)
    {
        var map = new Dictionary<Person, int>(ReferenceEqualityComparer.Instance);
        foreach (var (person, generation) in FamilyTreeLayout.Generations(tree.persons.Count > 0 ? tree.persons[0] : null)) map[person] = generation;
        return map;
    }

    /// <summary>
    /// The first pass: a person from one entry, appended to the family. The godfather's job goes to
    /// the root alone; anybody else whose entry names it gets a starter job instead.
    /// </summary>
    private static Person Restore(TreeManager tree, PersonSaveData data, bool isRoot)
    {
        var refs = tree.personReferences;
        var job = isRoot && !data.isFake ? tree.GodfatherJob : JobSolver(refs, JobById(refs, data.Job), data.JobKey);
        var godfathersJobElsewhere = !isRoot && job != null && tree.GodfatherJob != null && job.id == tree.GodfatherJob.id;
        if (godfathersJobElsewhere) job = RandomStarterJob(refs);
        var sheet = data.StatSheet ?? new StatSheet();
        Finite(ref sheet.IQPower);
        Finite(ref sheet.InfluencePower);
        Finite(ref sheet.MusclePower);
        Finite(ref sheet.IncomePerSecond);
        Finite(ref sheet.CrewPerSecond);

        var person = tree.CreatePerson(data.Name, Degree.None, Gender.Male, Math.Max(0, data.Age), null, sheet, job, isFake: false);
        if (!string.IsNullOrEmpty(data.Id)) person.Id = data.Id;
        else Log.Warning($"[TreeRecord] an entry of the family record has no id; {person.Name} was given {person.Id}");
        person.isPrisoner = data.IsPrisoner;
        person.Generation = data.Generation;
        person.isDie = data.IsDie;
        person.prisonRemainDays = float.IsFinite(data.PrisonRemainDays) ? data.PrisonRemainDays : 0f;
        person.Gender = data.Gender is Gender.Male or Gender.Female ? data.Gender : Mended(person, data.Gender);
        person.Degree = data.Degree;
        var c = data.bgColor ?? new ColorRecord();
        person.bgColor = Color.FromFloats(c.r, c.g, c.b, c.a);
        person.IsFake = data.isFake;
        person.portrait = PortraitOf(tree, person, data.PortraitIndex);
        person.Position = new System.Numerics.Vector2(
            float.IsFinite(data.PositionX) ? data.PositionX : 0f, float.IsFinite(data.PositionY) ? data.PositionY : 0f);
        person.isSpecial = data.isSpecial;
        if (godfathersJobElsewhere)
            Log.Warning($"[TreeRecord] {person.Name} ({person.Id}) held the godfather's job outside the godfather's place; given {job?.id ?? "no job"}");
        return person;
    }

    /// <summary>
    /// The second pass: partners, and children in the stored order. A child is taken only once,
    /// and never when he is the person himself or one of his ancestors, so the links stay a tree;
    /// the root is nobody's child. A stored parent that the parent's own entry does not confirm is
    /// not taken either. Returns how many links were dropped or mended.
    /// </summary>
    private static int Link(TreeManager tree, List<PersonSaveData> records, Dictionary<string, Person> byId)
    {
        var dropped = 0;
        var root = tree.persons.Count > 0 ? tree.persons[0] : null;
        foreach (var person in tree.persons)
        {
            person.Parent = null;
            person.Partner = null;
            person.Children.Clear();
        }
        var linked = new HashSet<Person>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < records.Count; i++)
        {
            var data = records[i];
            var person = tree.persons[i];
            if (!string.IsNullOrEmpty(data.PartnerId))
            {
                if (byId.TryGetValue(data.PartnerId, out var partner) && !ReferenceEquals(partner, person)) person.Partner = partner;
                else dropped++;
            }
            foreach (var childId in data.ChildrenIds ?? new List<string>())
            {
                if (string.IsNullOrEmpty(childId) || !byId.TryGetValue(childId, out var child))
                {
                    dropped++;
                    continue;
                }
                if (ReferenceEquals(child, root) || linked.Contains(child) || IsSelfOrAncestor(child, person))
                {
                    dropped++;
                    continue;
                }
                person.AddChild(child);
                linked.Add(child);
            }
        }
        for (var i = 0; i < records.Count; i++)
        {
            var parentId = records[i].ParentId;
            var person = tree.persons[i];
            if (string.IsNullOrEmpty(parentId)) continue;
            // A stray member is counted when he is linked back below.
            if (person.Parent == null ? ReferenceEquals(person, root) || person.IsFake : person.Parent.Id != parentId) dropped++;
        }
        if (root != null) dropped += LinkStrays(tree, records, byId, root);
        return dropped;
    }

    /// <summary>
    /// Members out of the tree (nobody's entry lists them or their forebears) go back under their
    /// stored parent when that keeps a tree, else under the root, their own children with them,
    /// so none is left out of the family and its earnings. Partners are reached through their
    /// partner first. Returns how many were linked back.
    /// </summary>
    private static int LinkStrays(TreeManager tree, List<PersonSaveData> records, Dictionary<string, Person> byId, Person root)
    {
        var reached = new HashSet<Person>(FamilyTreeLayout.Linked(root), ReferenceEqualityComparer.Instance);
        var count = 0;
        foreach (var partnersToo in new[] { false, true })
        {
            for (var i = 0; i < records.Count; i++)
            {
                var person = tree.persons[i];
                if (person.IsFake || person.Parent != null || reached.Contains(person)) continue;
                if (!partnersToo && person.Partner is { IsFake: false }) continue;
                var parentId = records[i].ParentId;
                var parent = !string.IsNullOrEmpty(parentId) && byId.TryGetValue(parentId, out var stored) && !stored.IsFake && !IsSelfOrAncestor(person, stored)
                    ? stored
                    : root;
                parent.AddChild(person);
                count++;
                Log.Info($"[TreeRecord] {person.Name} ({person.Id}) was out of the tree in the family record; linked under {parent.Name} ({parent.Id})");
                reached.UnionWith(FamilyTreeLayout.Linked(root));
            }
        }
        return count;
    }

    private static bool IsSelfOrAncestor(Person candidate, Person person)
    {
        var guard = 100000;
        for (var p = person; p != null && guard-- > 0; p = p.Parent)
            if (ReferenceEquals(p, candidate)) return true;
        return false;
    }

    private static Portrait? PortraitOf(TreeManager tree, Person person, int index)
    {
        var list = tree.personReferences?.PortraitsOf(person.Gender);
        if (list == null || list.Count == 0) return null;
        if (index >= 0 && index < list.Count && list[index] != null) return list[index];
        var mended = tree.GetRandomPortrait(list);
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"[TreeRecord] {person.Name} ({person.Id}) had portrait {index}, which the {person.Gender} portraits do not have; given {mended?.FirstSprite}"));
        return mended;
    }

    private static Gender Mended(Person person, Gender stored)
    {
        Log.Warning($"[TreeRecord] {person.Name} ({person.Id}) had gender {(int)stored}; read as Male");
        return Gender.Male;
    }

    private static Job? JobById(PersonReferencesSO? references, string? id) =>
        string.IsNullOrEmpty(id) ? null : references?.FindJobById(id) ?? new Job { Id = id };

    private static void Finite(ref float value)
    {
        if (!float.IsFinite(value)) value = 0f;
    }

    private static void KeepAside(string text)
    {
        if (KelmonGame.Saving.RecordText.KeepAside("family-tree", text) is { } path)
            Log.Warning($"[TreeRecord] the family record cannot be read; it was kept in {path} and a new family starts");
        else
            Log.Warning("[TreeRecord] the family record cannot be read, nor kept aside; a new family starts");
    }
}
