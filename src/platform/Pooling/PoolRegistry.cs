using System.Numerics;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Pooling;

/// <summary>
/// Named pools of named templates. Scene content registers a factory per template; a spawn reuses a despawned
/// object of that template when one is free, otherwise the factory makes a new one in the active scene.
/// </summary>
public sealed class PoolRegistry
{
    private readonly GameHost _host;
    private readonly Dictionary<string, Func<Scene, GameObject>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TemplateCounts> _counts = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, string> _templateOf = [];

    internal PoolRegistry(GameHost host) => _host = host;

    /// <summary>Registers (or replaces) the factory of a template; templates are shared by all pools.</summary>
    public void Register(string template, Func<Scene, GameObject> factory)
    {
        _factories[template] = factory;
        if (!_counts.ContainsKey(template))
        {
            _counts[template] = new TemplateCounts();
        }
    }

    public bool IsRegistered(string template) => _factories.ContainsKey(template);

    /// <summary>Spawns at a world position and rotation, then puts the object under <paramref name="parent"/> keeping that pose.</summary>
    public GameObject Spawn(string pool, string template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var counts = CountsOf(template);
        var free = counts.Free;
        GameObject? go = null;
        while (free.Count > 0)
        {
            var candidate = free.Pop();
            if (candidate.IsAlive)
            {
                go = candidate;
                break;
            }

            counts.Made--;
        }

        if (go is null)
        {
            if (!_factories.TryGetValue(template, out var factory))
            {
                throw new InvalidOperationException($"No template '{template}' is registered for pool '{pool}'.");
            }

            // A template is made inactive and switched on below, so its behaviours see their final pose when created.
            _host.Lifecycle.BeginBuild();
            try
            {
                go = factory(_host.ActiveScene);
                go.SetActive(false);
            }
            finally
            {
                _host.Lifecycle.EndBuild();
            }

            _templateOf[go] = template;
            counts.Made++;
        }

        counts.InUse++;
        go.Transform.SetParent(null, keepWorldPose: false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        if (parent is not null)
        {
            go.Transform.SetParent(parent, keepWorldPose: true);
        }

        go.SetActive(true);
        return go;
    }

    /// <summary>Returns a spawned object: it is switched off and waits for its next spawn where it stands.</summary>
    public void Despawn(string pool, GameObject go)
    {
        if (!_templateOf.TryGetValue(go, out var template))
        {
            throw new InvalidOperationException($"'{go.Name}' was not spawned from pool '{pool}'.");
        }

        var counts = CountsOf(template);
        if (!go.ActiveSelf && counts.Free.Contains(go))
        {
            return;
        }

        go.SetActive(false);
        counts.InUse--;
        counts.Free.Push(go);
    }

    public int InUse(string template) => _counts.TryGetValue(template, out var c) ? c.InUse : 0;

    public int Available(string template) => _counts.TryGetValue(template, out var c) ? c.Free.Count : 0;

    /// <summary>Objects the template's factory has made so far.</summary>
    public int Made(string template) => _counts.TryGetValue(template, out var c) ? c.Made : 0;

    public IEnumerable<string> Templates => _factories.Keys;

    private TemplateCounts CountsOf(string template)
    {
        if (!_counts.TryGetValue(template, out var counts))
        {
            counts = new TemplateCounts();
            _counts[template] = counts;
        }

        return counts;
    }

    private sealed class TemplateCounts
    {
        public readonly Stack<GameObject> Free = new();
        public int InUse;
        public int Made;
    }
}
