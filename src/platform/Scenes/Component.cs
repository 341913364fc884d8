namespace Mintwork.Platform.Scenes;

/// <summary>A part attached to a <see cref="GameObject"/>. Plain components carry data; behaviours also get lifecycle calls.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    /// <summary>False once the component or its object was destroyed: such a reference reads as missing.</summary>
    public bool IsAlive => _gameObject is { IsAlive: true } && !IsDestroyed;

    internal bool IsDestroyed { get; set; }

    internal long Sequence { get; set; }

    public string Name => GameObject.Name;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called by the object when it is attached, before any lifecycle call; for plain components.</summary>
    internal virtual void OnAttached()
    {
    }

    internal virtual void OnDetached()
    {
    }
}
