/*
 * Checks that TypeMatch<T>.Is gives the same answer as the language's own "is" for classes,
 * interfaces and generic types with and without variance. Same compares the two for one type, and
 * the test applies it to several components.
 */
using Kelmon.Host.Core;

namespace Kelmon.Host.Tests.Core;

public class TypeMatchTests
{
    private interface IMarked;
    /// <summary>
    /// Has no in or out on T, so an IHolds&lt;string&gt; is not an IHolds&lt;object&gt;.
    /// </summary>
    private interface IHolds<T>;
    private class Base : Component, IMarked;
    private class Generic<T> : Base, IHolds<T>;
    private sealed class Leaf : Generic<string>, IComparer<object>, IEnumerable<string>
    {
        public int Compare(object? x, object? y) => 0;
        public IEnumerator<string> GetEnumerator() => Enumerable.Empty<string>().GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
    private sealed class Plain : Component;

    /// <summary>
    /// Takes the cast as the truth, so a new type can be added without stating the expected answer.
    /// </summary>
    private static void Same<T>(Component c) where T : class =>
        Assert.True((c is T) == TypeMatch<T>.Is(c), $"{c.GetType().Name} as {typeof(T).Name}: the cast says {c is T}");

    [Fact]
    public void ATypeMatchesExactlyWhatACastToItAcceptsVarianceIncluded()
    {
        // The second Leaf repeats each question for a component type already asked about, with
        // another type in between.
        foreach (var c in new Component[] { new Leaf(), new Plain(), new Leaf() })
        {
            Same<Component>(c);
            Same<Base>(c);
            Same<Generic<string>>(c);
            Same<Generic<object>>(c);
            Same<IMarked>(c);
            Same<IHolds<string>>(c);
            Same<IHolds<object>>(c);
            // by variance: an IComparer of object compares strings, a sequence of strings is one of objects
            Same<IComparer<string>>(c);
            Same<IEnumerable<object>>(c);
            Same<IEnumerable<int>>(c);
            Same<object>(c);
            Same<Plain>(c);
        }
        // Same only proves agreement, so these three lines pin the actual answers: true through
        // variance, false for the invariant interface.
        Assert.True(TypeMatch<IComparer<string>>.Is(new Leaf()));
        Assert.True(TypeMatch<IEnumerable<object>>.Is(new Leaf()));
        Assert.False(TypeMatch<IHolds<object>>.Is(new Leaf()));
    }
}
