using Kelmon.Host.Core;

namespace KelmonGame.Widgets;

/// <summary>One name and the object it stands for.</summary>
[Serializable]
public sealed class StringToSceneObjectEntry
{
    public string String = "";
    public SceneObject? SceneObject;
}

/// <summary>A switch by name: shows the object of one name and hides the others (for scene events).</summary>
public sealed class StringToSceneObject : Component
{
    public List<StringToSceneObjectEntry> stringToSceneObjects = new();

    public SceneObject? GetSceneObject(string name) =>
        stringToSceneObjects.FirstOrDefault(e => e != null && e.String == name)?.SceneObject;

    public void SetSceneObject(string name, SceneObject? sceneObject)
    {
        var entry = stringToSceneObjects.FirstOrDefault(e => e != null && e.String == name);
        if (entry != null) entry.SceneObject = sceneObject;
        else stringToSceneObjects.Add(new StringToSceneObjectEntry { String = name ?? "", SceneObject = sceneObject });
    }

    /// <summary>Hides every listed object, then shows the object of the last entry named <paramref name="name"/>.</summary>
    public void Activate(string name) => ActivateWhere(e => e.String == name);

    /// <summary>As <see cref="Activate"/>, for the last entry whose name is part of <paramref name="name"/>.</summary>
    public void ActivateContains(string name) => ActivateWhere(e => (name ?? "").Contains(e.String ?? "", StringComparison.Ordinal));

    private void ActivateWhere(Func<StringToSceneObjectEntry, bool> match)
    {
        StringToSceneObjectEntry? last = null;
        foreach (var entry in stringToSceneObjects)
        {
            if (entry == null) continue;
            if (SceneObject.Alive(entry.SceneObject)) entry.SceneObject!.SetActive(false);
            if (match(entry)) last = entry;
        }
        if (last != null && SceneObject.Alive(last.SceneObject)) last.SceneObject!.SetActive(true);
    }
}
