/*
 * Scene nodes form a tree in which a root keeps its scene in RootScene and a child finds it by
 * walking up to its root. Creating a node, adding a component or changing whether a node is active
 * in the hierarchy is reported to Engine.Current.Lifecycle, so an engine must exist before the
 * first node. Changes to the tree also raise the SceneChanges count. Destroy requests are handed
 * to Lifecycle, and the Destroyed flag then makes later edits do nothing or throw. Searches run
 * depth first in sibling order and skip destroyed components.
 */
using Kelmon.Host.Scenes;

namespace Kelmon.Host.Core;

/// <summary>
/// A node of a scene: a name, an active flag, a parent, ordered children and components.
/// A new object without a parent goes to the scene being built, else to the active scene.
/// </summary>
public sealed class SceneObject
{
    /// <summary>
    /// List order is sibling order, which also decides the order of depth-first searches.
    /// </summary>
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;
    /// <summary>
    /// SetParent sets this to null when the object gains a parent, so use Scene to find a child's
    /// scene.
    /// </summary>
    internal Scene? RootScene;
    /// <summary>
    /// Once this is set, SetActive and SetParent return without effect and AddComponent throws.
    /// </summary>
    internal bool Destroyed;
    internal bool DestroyQueued;

    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        var engine = Engine.Current;
        if (parent != null)
        {
            _parent = parent;
            parent._children.Add(this);
        }
        else
        {
            RootScene = engine.Scenes.CreationScene;
            RootScene.AddRoot(this);
        }
        // Called after the object is linked, so Lifecycle can already read its parent and scene.
        engine.Lifecycle.OnObjectCreated(this);
        SceneChanges.Note();
    }

    public string Name { get; set; }

    public object? Tag { get; set; }

    public SceneObject? Parent => _parent;

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public bool IsAlive => !Destroyed;

    /// <summary>
    /// The pattern does not match null, so null counts as not alive.
    /// </summary>
    public static bool Alive(SceneObject? o) => o is { Destroyed: false };

    public Scene Scene => Root.RootScene!;

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o._parent != null) o = o._parent;
            return o;
        }
    }

    /// <summary>True for objects that live in template space: never active, never found.</summary>
    public bool IsTemplate => Scene.IsTemplateSpace;

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Needs every object from here up to the root to be switched on and not destroyed, and the
    /// root to be outside template space. A child with ActiveSelf true under a switched-off parent
    /// gives false.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o._parent)
            {
                if (!o._activeSelf || o.Destroyed) return false;
                if (o._parent == null) return o.RootScene is { IsTemplateSpace: false };
            }
            return false;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || Destroyed) return;
        var before = ActiveInHierarchy;
        _activeSelf = active;
        SceneChanges.Note();
        var after = ActiveInHierarchy;
        // Lifecycle hears only of a change in the effective state. Toggling a child under an
        // inactive parent changes its flag and the change count, but before and after are both
        // false.
        if (before != after) Engine.Current.Lifecycle.OnHierarchyActiveChanged(this, after);
    }

    // ---- hierarchy ----

    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var list = Siblings;
            list.Remove(this);
            // The index applies to the list without this object. In A, B, C, giving A index 1
            // leaves B, C and inserts between them: B, A, C. int.MaxValue is clamped to 2, which
            // puts A last.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            SceneChanges.Note();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>
    /// Roots are ordered by their scene's root list, so sibling operations work on them too.
    /// </summary>
    private List<SceneObject> Siblings => _parent != null ? _parent._children : RootScene!.RootList;

    /// <summary>Moves this object under <paramref name="parent"/> (or to the root of its scene when null).</summary>
    public void SetParent(SceneObject? parent)
    {
        // Setting the same parent again returns here and keeps the sibling position.
        if (parent == _parent || Destroyed) return;
        // The walk starts at the new parent itself, so parenting an object to itself throws too.
        // Checking before any change leaves the tree intact when it does.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"cannot parent {Name} under its own descendant {parent!.Name}");

        var before = ActiveInHierarchy;
        // Read before unlinking, because a child reaches its scene only through its parent chain.
        var scene = Scene;
        SceneChanges.Note();
        if (_parent != null) _parent._children.Remove(this);
        else RootScene!.RemoveRoot(this);

        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            RootScene = null;
        }
        else
        {
            // A detached object stays a root of the scene it was in if that is template space,
            // loaded or prepared; otherwise it joins the active scene.
            RootScene = scene.IsTemplateSpace || scene.IsLoaded || scene.IsPrepared ? scene : Engine.Current.Scenes.ActiveScene;
            RootScene.AddRoot(this);
        }

        var after = ActiveInHierarchy;
        if (before != after) Engine.Current.Lifecycle.OnHierarchyActiveChanged(this, after);
    }

    internal void MoveToScene(Scene scene)
    {
        // Becoming a root first gives the object a RootScene, which the next line needs.
        if (_parent != null) SetParent(null);
        RootScene!.RemoveRoot(this);
        RootScene = scene;
        scene.AddRoot(this);
    }

    internal void DetachForDestroy()
    {
        SceneChanges.Note();
        // Only the containing list forgets the object; _parent stays set, so Parent can still be
        // read afterwards.
        if (_parent != null) _parent._children.Remove(this);
        else RootScene?.RemoveRoot(this);
    }

    internal void RemoveComponentEntry(Component c)
    {
        _components.Remove(c);
        SceneChanges.Note();
    }

    /// <summary>This object and every descendant, parents before children, in sibling order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        // Children are pushed last to first so that the first is popped first. For A with children
        // B and C, C then B are pushed, giving A, B, B's descendants, then C. An object's children
        // are read when the caller asks for the next item, so changes made to it in the loop body
        // are seen.
        var stack = new Stack<SceneObject>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o._children.Count - 1; i >= 0; i--) stack.Push(o._children[i]);
        }
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component");
        // The type needs a public parameterless constructor, or CreateInstance throws.
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component built by the caller (for components with constructor arguments).</summary>
    public Component AddComponent(Component component)
    {
        if (Destroyed) throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed object {Name}");
        if (component.OwnerOrNull != null) throw new InvalidOperationException($"{component.GetType().Name} is already attached");
        // Attached and listed before Lifecycle is told, so the component can already be found
        // through its owner at that point.
        component.Attach(this);
        _components.Add(component);
        SceneChanges.Note();
        Engine.Current.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Skips the destroyed and owner checks and does not tell Lifecycle, so the caller answers for
    /// all three.
    /// </summary>
    internal void AddComponentRaw(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        SceneChanges.Note();
    }

    /// <summary>
    /// T may be an interface, as it need not derive from Component. The earliest attached match
    /// wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when this returns false, although its type does not say so.
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        // A new list, so the caller may add or remove components while going through it.
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of type T on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SelfAndDescendants())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in SelfAndDescendants())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o._components)
                if (c is T t && !c.Destroyed) list.Add(t);
        }
        return list;
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            // Skips only this object and keeps climbing, so a search from an inactive child can
            // still find a component on its active parent.
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Looks at direct children only, by exact, case-sensitive name, and returns the first match.
    /// </summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    // ---- destruction and scene membership ----

    /// <summary>Destroys this object and its children at the end of the frame.</summary>
    public void Destroy() => Engine.Current.Lifecycle.QueueDestroy(this);

    public void DestroyImmediate() => Engine.Current.Lifecycle.DestroyNow(this);

    public static void Destroy(SceneObject? o)
    {
        if (Alive(o)) o!.Destroy();
    }

    public static void Destroy(Component? c)
    {
        // Null and already destroyed components are ignored, so callers need no check.
        if (c is { Destroyed: false }) Engine.Current.Lifecycle.QueueDestroy(c);
    }

    public static void DestroyImmediate(Component? c)
    {
        if (c is { Destroyed: false }) Engine.Current.Lifecycle.DestroyNow(c);
    }

    /// <summary>Keeps this object's root across scene loads.</summary>
    public void KeepAcrossLoads()
    {
        // A child cannot change scene alone, so the whole tree above and around it moves too.
        // Template objects stay where they are.
        var root = Root;
        if (root.RootScene!.IsTemplateSpace) return;
        root.MoveToScene(Engine.Current.Scenes.KeepScene);
    }

    /// <summary>First component of type T in the loaded scenes; with inactive ones included, an active one still wins.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        // Walked by hand, depth first as SelfAndDescendants goes, as FindAll is.
        T? inactive = null;
        var stack = new Stack<SceneObject>();
        foreach (var scene in Engine.Current.Scenes.LoadedScenes)
        foreach (var root in scene.RootList)
        {
            stack.Push(root);
            while (stack.Count > 0)
            {
                var o = stack.Pop();
                T? c = null;
                foreach (var component in o._components)
                    if (!component.Destroyed && TypeMatch<T>.Is(component))
                    {
                        c = (T)(object)component;
                        break;
                    }
                if (c != null)
                {
                    // A disabled component on an active object counts as inactive here.
                    var active = o.ActiveInHierarchy && (c is not Component comp || comp.Enabled);
                    if (active) return c;
                    // Remembers the first inactive match while the walk goes on looking for an
                    // active one.
                    if (includeInactive) inactive ??= c;
                }
                for (var i = o._children.Count - 1; i >= 0; i--) stack.Push(o._children[i]);
            }
        }
        return inactive;
    }

    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        // Walked by hand, depth first as SelfAndDescendants goes: scenes hold thousands of objects,
        // and a list or an iterator per object made this a cost felt at a scene's start.
        var list = new List<T>();
        var stack = new Stack<SceneObject>();
        foreach (var scene in Engine.Current.Scenes.LoadedScenes)
        foreach (var root in scene.RootList)
        {
            stack.Push(root);
            while (stack.Count > 0)
            {
                var o = stack.Pop();
                // Only the object's state is tested, so disabled components on active objects are
                // listed, unlike in FindFirst.
                if (includeInactive || o.ActiveInHierarchy)
                    foreach (var c in o._components)
                        if (!c.Destroyed && TypeMatch<T>.Is(c)) list.Add((T)(object)c);
                for (var i = o._children.Count - 1; i >= 0; i--) stack.Push(o._children[i]);
            }
        }
        return list;
    }

    public override string ToString() => Name;
}
