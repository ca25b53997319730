/*
 * Checks that a pool hands out copies of a template, takes them back inactive and uses them again.
 * The copies carry a Car that counts its callbacks, which tells a reused copy from a newly built
 * one. The tests also cover copies destroyed while free, objects from elsewhere, double releases
 * and a template that is gone.
 */
using Kelmon.Host.Core;
using Kelmon.Host.World;
using Kelmon.TestKit;

namespace Kelmon.Host.Tests.World;

public class ObjectPoolTests : HostTest
{
    private sealed class Car : Component, IPoolable
    {
        public int Awakened;
        public int Taken;
        public int Returned;
        protected override void Awake() => Awakened++;
        public void OnTakenFromPool() => Taken++;
        public void OnReturnedToPool() => Returned++;
    }

    private readonly SceneObject _template;
    private readonly SceneObject _street;

    public ObjectPoolTests()
    {
        _template = Templates.Create("car", root => root.AddComponent<Car>());
        _street = new SceneObject("street");
    }

    [Fact]
    public void ReleasedCopiesAreDeactivatedAndHandedOutAgain()
    {
        var pool = new ObjectPool(_template, _street, prewarm: 2);
        Assert.Equal(2, pool.CountFree);
        Assert.All(_street.Children, c => Assert.False(c.ActiveSelf));

        var a = pool.Get();
        var b = pool.Get();
        var c = pool.Get(); // the third is made fresh
        Assert.Equal(3, _street.Children.Count);
        Assert.All(new[] { a, b, c }, o => Assert.True(o.ActiveInHierarchy));
        Assert.Equal(3, pool.CountActive);

        pool.Release(a);
        Assert.False(a.ActiveSelf);
        // It is the one free copy, as the other two are still out.
        Assert.Same(a, pool.Get());
        var car = a.GetComponent<Car>()!;
        Assert.Equal(1, car.Awakened); // reused, not rebuilt
        // Taken counts both Gets. Returned is 1 although this copy came from the prewarming, so
        // filling the pool does not count as a return.
        Assert.Equal(2, car.Taken);
        Assert.Equal(1, car.Returned);
        Assert.Equal(3, _street.Children.Count);
    }

    [Fact]
    public void DestroyedCopiesAreForgottenAndStrangersRefused()
    {
        ExpectError("does not come from this pool");
        var pool = new ObjectPool(_template);
        var a = pool.Get();
        pool.Release(a);
        a.DestroyImmediate();
        Assert.Equal(0, pool.CountFree);
        Assert.NotSame(a, pool.Get());

        var stranger = new SceneObject("stranger");
        pool.Release(stranger);
        Assert.True(stranger.ActiveSelf);

        var b = pool.Get();
        pool.Release(b);
        // Were the copy stored twice, two later Gets would hand the same object to two owners.
        pool.Release(b); // twice: a warning, still one free copy
        Assert.Equal(1, pool.CountFree);
    }

    [Fact]
    public void AMissingTemplateGivesEmptyObjectsNotACrash()
    {
        ExpectError("template is missing");
        var gone = Templates.Create("gone");
        // The template is destroyed before the pool is built, so Get has nothing to copy and still
        // gives a live object.
        gone.DestroyImmediate();
        var pool = new ObjectPool(gone);
        var o = pool.Get();
        Assert.True(o.IsAlive);
        Assert.Empty(o.Components);
    }
}
