/*
 * Holds the components of one scene object and caches whether it and its ancestors are all active.
 * Parent links live in Transform: after changing them, Transform.SetParent calls ParentChanged,
 * which brings the scene, its root list and the cached flag up to date. SetActive and
 * ParentChanged both end in RefreshActive, which passes a change down the children and reports it
 * to the host's Lifecycle. Component searches walk the list directly, and the downward ones use
 * the cached flag to skip inactive branches.
 */
using Mintwork.Platform.Hosting;

namespace Mintwork.Platform.Scenes;

/// <summary>A node of the scene graph: a name, a transform, an active flag and a list of components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal GameObject(string name, Scene scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform();
        Transform.Attach(this);
        // Added directly rather than through AttachComponent, so Lifecycle gets no ComponentAdded
        // call for the transform. It is the first entry in the list.
        _components.Add(Transform);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in (its root's scene).</summary>
    public Scene Scene { get; internal set; }

    public GameHost Host => Scene.Host;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its ancestors active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>False once destroyed: a destroyed object reads as missing.</summary>
    public bool IsAlive { get; private set; } = true;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Under an inactive parent this changes only ActiveSelf; ActiveInHierarchy stays false until
    /// the parent becomes active too.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActive();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        // The list keeps the order of adding, so the earliest match that is not destroyed wins; T
        // may also be an interface.
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends to results without clearing it, which lets GetComponentsInChildren gather a whole
    /// tree in one list.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Depth first: this object, then its children in order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object ends the search for its whole branch, as its descendants cannot be
        // active in the hierarchy either.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        // Unlike the downward searches, this one does not check whether an object is active.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A new object under this one, at local origin.</summary>
    public GameObject CreateChild(string name) => Scene.CreateObject(name, Transform);

    /// <summary>Marks the object and its children destroyed at once; they leave the scene at the end of the frame.</summary>
    public void Destroy() => Host.Lifecycle.Destroy(this);

    /// <summary>Moves this root object into the host's persistent scene, which survives scene loads.</summary>
    public void KeepAcrossScenes()
    {
        if (Transform.Parent is not null)
        {
            Transform.SetParent(null, keepWorldPose: true);
        }

        Host.MoveToPersistentScene(this);
    }

    public override string ToString() => Name;

    internal void AttachComponent(Component component)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"'{Name}' was destroyed; no component can be added to it.");
        }

        component.Attach(this);
        _components.Add(component);
        // Told last, when the component is already attached and listed.
        Host.Lifecycle.ComponentAdded(component);
    }

    /// <summary>
    /// Expects the parent links to be changed already, because it finds the root by climbing them.
    /// </summary>
    internal void ParentChanged()
    {
        var root = Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        if (!ReferenceEquals(root.GameObject, this))
        {
            var scene = root.GameObject.Scene;
            if (!ReferenceEquals(scene, Scene))
            {
                // Descendants store their own scene reference, so the whole branch has to be
                // switched.
                SetSceneRecursive(scene);
            }

            scene.RemoveRoot(this);
        }
        else
        {
            Scene.AddRoot(this);
        }

        RefreshActive();
    }

    internal void MarkDestroyed()
    {
        IsAlive = false;
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.SetSceneRecursive(scene);
        }
    }

    private void RefreshActive()
    {
        // Reads the parent's cached flag, so a parent must be refreshed before its children. A
        // root counts as having an active parent.
        var parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        var now = _activeSelf && parentActive && IsAlive;
        // Children depend on this object only through ActiveInHierarchy, so an unchanged value
        // ends the walk. Switching on a child of an inactive parent gives false again and stops
        // here.
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        Host.Lifecycle.ActiveChanged(this);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.RefreshActive();
        }
    }
}
