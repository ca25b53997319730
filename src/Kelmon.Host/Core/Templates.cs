namespace Kelmon.Host.Core;

/// <summary>
/// Templates are object trees that live outside every scene: never active, never found. A copy
/// is made with <see cref="Instantiate"/>; its creation calls wait until the whole copy is built.
/// </summary>
public static class Templates
{
    /// <summary>Builds a template tree by code.</summary>
    public static SceneObject Create(string name, Action<SceneObject>? build = null)
    {
        var lifecycle = Engine.Current.Lifecycle;
        using (lifecycle.BeginTemplate())
        {
            var root = new SceneObject(name);
            build?.Invoke(root);
            return root;
        }
    }

    /// <summary>
    /// Copies <paramref name="original"/> (a template or a live object) under <paramref name="parent"/>.
    /// <paramref name="configure"/> runs on the copy before any creation call, e.g. to set save keys.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null, Action<SceneObject>? configure = null)
    {
        if (!original.IsAlive) throw new InvalidOperationException($"cannot copy destroyed object {original.Name}");
        var lifecycle = Engine.Current.Lifecycle;
        var batch = lifecycle.BeginBatch();
        SceneObject copy;
        try
        {
            copy = ObjectCopier.Copy(original, parent);
            configure?.Invoke(copy);
        }
        catch
        {
            batch.Abandon();
            throw;
        }
        batch.Dispose();
        return copy;
    }

    /// <summary>Copies the object holding <paramref name="component"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T component, SceneObject? parent = null, Action<T>? configure = null) where T : Component
    {
        var index = IndexOf(component);
        T? result = null;
        Instantiate(component.Owner, parent, copy =>
        {
            result = (T)copy.Components[index];
            configure?.Invoke(result);
        });
        return result!;
    }

    private static int IndexOf(Component c)
    {
        var list = c.Owner.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] == c) return i;
        throw new InvalidOperationException($"{c} is not on its owner");
    }
}
