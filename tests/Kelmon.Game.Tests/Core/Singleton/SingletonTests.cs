/*
 * Checks how manager components become the one shared instance of their type, and how a list
 * wrapper is written as JSON. SingletonBehaviour makes an instance when none is found on reading,
 * while SerializedSingleton gives nothing until one is placed. The small classes at the top are
 * test subjects that count runs of ChildAwake or record what Instance returns during teardown.
 * Some of those records are static and outlive a test, so the constructor of SingletonTests clears
 * them.
 */
using Kelmon.Host.Core;
using Kelmon.Host.Storage;
using KelmonGame.Singleton;

namespace Kelmon.Game.Tests.Core.Singleton;

/// <summary>
/// SetUps counts the set-ups of this one object and Instances those of all objects together, so a
/// test can tell one manager set up twice from two managers set up once. A duplicate that is
/// removed before its set-up changes neither.
/// </summary>
public sealed class TestManager : SingletonBehaviour<TestManager>
{
    public int SetUps;
    public static int Instances;

    protected override void ChildAwake()
    {
        SetUps++;
        Instances++;
    }
}

/// <summary>
/// A second singleton type, used to show that removing a duplicate TestManager leaves the other
/// components of the object alone.
/// </summary>
public sealed class OtherManager : SingletonBehaviour<OtherManager>
{
}

/// <summary>Reads another manager while its own scene goes away.</summary>
public sealed class TeardownReader : Component
{
    public static TestManager? Seen;

    /// <summary>
    /// Runs while the scene is being unloaded, when creating a new manager on demand would leave a
    /// stray object behind.
    /// </summary>
    protected override void OnDestroy() => Seen = TestManager.Instance;
}

public sealed class TestPause : SerializedSingleton<TestPause>
{
    public int SetUps;

    protected override void ChildAwake() => SetUps++;
}

public class SingletonTests : CoreTest
{
    public SingletonTests()
    {
        TestManager.Instances = 0;
        TeardownReader.Seen = null;
    }

    /// <summary>
    /// Inactive objects are included, so a hidden leftover counts as well.
    /// </summary>
    private static List<TestManager> AllManagers() => SceneObject.FindAll<TestManager>(includeInactive: true);

    [Fact]
    public void FirstReadMakesOneSetUpManagerNamedAfterItsType()
    {
        var first = TestManager.Instance;

        Assert.Equal("Kelmon.Game.Tests.Core.Singleton.TestManager", first.Owner.Name);
        Assert.Equal(1, first.SetUps);
        Assert.False(first.dontDestroyOnLoad);
        Assert.Same(first, TestManager.Instance);
        Assert.Single(AllManagers());
    }

    [Fact]
    public void TryGetInstanceNeverCreates()
    {
        // Comes before any read of Instance, which would create the manager and spoil the check.
        Assert.False(TestManager.TryGetInstance(out var none));
        Assert.Null(none);
        Assert.Empty(AllManagers());

        var made = TestManager.Instance;
        Assert.True(TestManager.TryGetInstance(out var found));
        Assert.Same(made, found);
    }

    [Fact]
    public void AnInactivePlacedInstanceIsReturnedAndSetUpOnActivation()
    {
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var placed = holder.AddComponent<TestManager>();

        // The search also finds a component on an inactive object, so no second manager is made.
        // ChildAwake waits for the activation, which means that a caller can be handed a manager
        // that is not set up yet.
        Assert.Same(placed, TestManager.Instance);
        Assert.Equal(0, placed.SetUps);

        holder.SetActive(true);
        Assert.Equal(1, placed.SetUps);
        Assert.Same(placed, TestManager.Instance);
    }

    [Fact]
    public void ASecondPlacedInstanceRemovesOnlyItsComponent()
    {
        SceneObject? second = null;
        Scene(0, _ =>
        {
            new SceneObject("First").AddComponent<TestManager>();
            second = new SceneObject("Second");
            second.AddComponent<TestManager>();
            second.AddComponent<OtherManager>();
        });
        Engine.Boot();

        var survivor = Assert.Single(AllManagers());
        Assert.Equal("First", survivor.Owner.Name);
        // The count of 1 shows that the second component was removed without running ChildAwake.
        // Its object and its OtherManager stay.
        Assert.Equal(1, TestManager.Instances);
        Assert.True(second!.IsAlive);
        Assert.NotNull(second.GetComponent<OtherManager>());
        Assert.Null(second.GetComponent<TestManager>());
    }

    [Fact]
    public void ACopyOfAPlacedManagerIsASecondInstanceAndRemovesItsComponent()
    {
        var original = new SceneObject("Original").AddComponent<TestManager>();
        // The original is alive when the copy wakes, so the copy has lost its component by the
        // time this call returns.
        var copy = Templates.Instantiate(original.Owner);

        Assert.Null(copy.GetComponent<TestManager>());
        Assert.Same(original, TestManager.Instance);
        Assert.Equal(1, TestManager.Instances);

        // with the original gone, a copy is the one left, and it is set up
        SceneObject.DestroyImmediate(original);
        var sleeping = new SceneObject("Sleeping");
        sleeping.SetActive(false);
        sleeping.AddComponent<TestManager>();
        var woken = Templates.Instantiate(sleeping);
        woken.SetActive(true);
        Assert.Same(woken.GetComponent<TestManager>(), TestManager.Instance);
        // The original and the woken copy make 2; the sleeping object was never activated and so
        // never set up.
        Assert.Equal(2, TestManager.Instances);
    }

    [Fact]
    public void AnActivePlacedInstanceWinsOverAnInactiveOne()
    {
        SceneObject? sleeping = null;
        Scene(0, _ =>
        {
            sleeping = new SceneObject("Sleeping");
            sleeping.SetActive(false);
            sleeping.AddComponent<TestManager>();
            new SceneObject("Awake").AddComponent<TestManager>();
        });
        Engine.Boot();

        Assert.Equal("Awake", TestManager.Instance.Owner.Name);
        // Waking the sleeper now makes it the second instance, so its component is removed and the
        // count stays at 1.
        sleeping!.SetActive(true);
        Assert.Null(sleeping.GetComponent<TestManager>());
        Assert.Equal(1, TestManager.Instances);
    }

    [Fact]
    public void AKeptInstanceMovesToTheRootAndOutlivesTheScene()
    {
        Scene(0, _ =>
        {
            var parent = new SceneObject("Managers");
            var m = new SceneObject("Kept", parent).AddComponent<TestManager>();
            m.dontDestroyOnLoad = true;
        });
        Scene(1, _ => new SceneObject("Placed again").AddComponent<TestManager>());
        Engine.Boot();
        var kept = TestManager.Instance;
        // A child would be destroyed together with its parent when the scene goes, so a kept
        // manager has to leave "Managers" first.
        Assert.Null(kept.Owner.Parent);

        Engine.Scenes.LoadScene(1);
        Host.Step();

        Assert.Same(kept, TestManager.Instance);
        Assert.True(kept.IsAlive);
        // The manager placed by scene 1 arrives as a duplicate of the kept one and is removed
        // before its set-up, so the count does not rise.
        Assert.Equal(1, TestManager.Instances);
        Assert.Single(AllManagers());
    }

    [Fact]
    public void AManagerThatEndedWithItsSceneIsReplaced()
    {
        Scene(0, _ => new SceneObject("Placed").AddComponent<TestManager>());
        Scene(1, _ => { });
        Engine.Boot();
        var old = TestManager.Instance;

        Engine.Scenes.LoadScene(1);
        Host.Step();

        // The old manager went with scene 0, and scene 1 places none, so this read must not hand
        // back the dead reference but make a new manager, named after its type.
        var fresh = TestManager.Instance;
        Assert.NotSame(old, fresh);
        Assert.True(fresh.IsAlive);
        Assert.Equal("Kelmon.Game.Tests.Core.Singleton.TestManager", fresh.Owner.Name);
    }

    [Fact]
    public void TeardownReadsTheLastInstanceInsteadOfMakingOne()
    {
        Scene(0, _ =>
        {
            new SceneObject("Placed").AddComponent<TestManager>();
            new SceneObject("Reader").AddComponent<TeardownReader>();
        });
        Scene(1, _ => { });
        Engine.Boot();
        var placed = TestManager.Instance;

        Engine.Scenes.LoadScene(1);
        Host.Step();

        // During the unload Instance returns the manager that is ending and does not create
        // another. A new one would show up in the list of managers and in the count below.
        Assert.Same(placed, TeardownReader.Seen);
        Assert.False(placed.IsAlive);
        Assert.Empty(AllManagers());
        Assert.Equal(1, TestManager.Instances);
    }

    [Fact]
    public void SerializedSingletonIsAbsentUntilPlacedAndHandsOverWhenItEnds()
    {
        Assert.Null(TestPause.Instance);

        var first = new SceneObject("Pause").AddComponent<TestPause>();
        var duplicate = new SceneObject("Pause 2").AddComponent<TestPause>();
        Assert.Same(first, TestPause.Instance);
        Assert.Equal(1, first.SetUps);
        // The later component gives way and is never set up; the first keeps its place.
        Assert.False(duplicate.IsAlive);
        Assert.Equal(0, duplicate.SetUps);

        first.Owner.DestroyImmediate();
        // Asks Component.Alive and not for null, since a reference to a destroyed component need
        // not be null.
        Assert.False(Component.Alive(TestPause.Instance));

        // The place is free once the first has ended, so this one takes over and is not treated as
        // a duplicate of the dead one.
        var next = new SceneObject("Pause 3").AddComponent<TestPause>();
        Assert.Same(next, TestPause.Instance);
    }

    [Serializable]
    public sealed class Row
    {
        public int Id;
        public string Name = "";
    }

    [Fact]
    public void WrapperWritesItsListUnderItems()
    {
        var empty = new SerializationWrapper<Row> { Items = new List<Row>() };
        var json = JsonRecord.ToJson(empty);
        // The exact text pins the field name "Items"; renaming the field would leave lists already
        // written under that name unread.
        Assert.Equal("""{"Items":[]}""", json);
        Assert.Empty(JsonRecord.FromJson<SerializationWrapper<Row>>(json)!.Items!);

        var full = new SerializationWrapper<Row> { Items = new List<Row> { new() { Id = 1, Name = "Vito" }, new() { Id = 2, Name = "Tom" } } };
        var back = JsonRecord.FromJson<SerializationWrapper<Row>>(JsonRecord.ToJson(full))!;
        // Row has no equality of its own, so the fields are compared as tuples, which also checks
        // that the order of the list is kept.
        Assert.Equal(new[] { (1, "Vito"), (2, "Tom") }, back.Items!.Select(r => (r.Id, r.Name)));
    }
}
