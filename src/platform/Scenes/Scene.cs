/*
 * Keeps the list of root objects and searches the trees below them. CreateObject builds an object
 * and leaves parenting to Transform.SetParent, which comes back through GameObject.ParentChanged
 * to AddRoot or RemoveRoot. Searches visit roots in list order and finish one tree before the
 * next, so the first match depends on that order.
 */
using Mintwork.Platform.Hosting;

namespace Mintwork.Platform.Scenes;

/// <summary>A named set of root objects. The host keeps one active scene and one persistent scene.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name, GameHost host)
    {
        Name = name;
        Host = host;
    }

    public string Name { get; }

    public GameHost Host { get; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>A new active object, a root of this scene or a child of <paramref name="parent"/> at its local origin.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name, this);
        // Listed as a root even when a parent is given: with a parent in this scene, SetParent
        // leads to RemoveRoot, which takes the object out again.
        _roots.Add(go);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, keepWorldPose: false);
        }

        return go;
    }

    /// <summary>The first active object of this name, depth first.</summary>
    public GameObject? Find(string name, bool includeInactive = false)
    {
        foreach (var root in _roots)
        {
            var found = Find(root.Transform, name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void FindComponents<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (var root in _roots)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }
    }

    internal void AddRoot(GameObject go)
    {
        // A second entry would make FindComponents return the same components twice.
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    /// <summary>
    /// An object that is not listed is ignored, as when a child moves from one parent to another.
    /// </summary>
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    private static GameObject? Find(Transform t, string name, bool includeInactive)
    {
        // Skips the whole branch, so a matching object below an inactive one is not found unless
        // includeInactive is set.
        if (!includeInactive && !t.GameObject.ActiveInHierarchy)
        {
            return null;
        }

        if (t.GameObject.Name == name)
        {
            return t.GameObject;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = Find(t.GetChild(i), name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
