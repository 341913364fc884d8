using System.Reflection;

namespace Mintwork.Platform.Scenes;

/// <summary>
/// What the host knows of each behaviour type without reflection: the frame phases it overrides and a caller for
/// each of its own parameterless methods by name. Every assembly that defines behaviours fills it when it is
/// loaded, from a table the build writes (the Mintwork.Generators project, referenced by every project of the
/// repository), so trimmed and natively compiled builds find exactly what a plain build finds.
/// </summary>
public static class BehaviourMethods
{
    private static readonly Dictionary<(Assembly, string), Declared> Declarations = [];
    private static readonly Dictionary<Type, BehaviourPhases> PhaseCache = [];
    private static readonly Dictionary<(Type, string), Action<Behaviour>> CallerCache = [];

    /// <summary>Called by the generated table: what <paramref name="typeName"/> of <paramref name="assembly"/> declares itself.</summary>
    public static void Register(Assembly assembly, string typeName, BehaviourPhases phases, params BehaviourMethod[] methods)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        ArgumentNullException.ThrowIfNull(methods);
        var callers = new Dictionary<string, Action<Behaviour>>(methods.Length, StringComparer.Ordinal);
        foreach (var m in methods)
        {
            callers[m.Name] = m.Call;
        }

        lock (Declarations)
        {
            Declarations[(assembly, typeName)] = new Declared(phases, callers);
        }
    }

    /// <summary>The phases <paramref name="type"/> or one of its base behaviours overrides.</summary>
    public static BehaviourPhases PhasesOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (Declarations)
        {
            if (PhaseCache.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var phases = BehaviourPhases.None;
            for (var t = type; t != typeof(Behaviour) && t is not null; t = t.BaseType)
            {
                phases |= Declaration(t).Phases;
            }

            PhaseCache[type] = phases;
            return phases;
        }
    }

    /// <summary>The caller for the parameterless method <paramref name="method"/> of <paramref name="type"/> (public or not, its own or a base behaviour's).</summary>
    public static Action<Behaviour> CallerFor(Type type, string method)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(method);
        lock (Declarations)
        {
            if (CallerCache.TryGetValue((type, method), out var caller))
            {
                return caller;
            }

            for (var t = type; t != typeof(Behaviour) && t is not null; t = t.BaseType)
            {
                if (Declaration(t).Callers.TryGetValue(method, out var found))
                {
                    CallerCache[(type, method)] = found;
                    return found;
                }
            }

            throw new ArgumentException($"{type.Name} has no parameterless method '{method}'.", nameof(method));
        }
    }

    private static Declared Declaration(Type type)
    {
        // A type's assembly has filled its table before any of its objects exists: the table registers itself as the
        // assembly's initializer, which runs before the first of its constructors.
        return Declarations.TryGetValue((type.Assembly, type.FullName ?? type.Name), out var declared)
            ? declared
            : throw new InvalidOperationException(
                $"The behaviour {type.FullName} is not in its assembly's behaviour table: build {type.Assembly.GetName().Name} with the Mintwork.Generators generator (generic behaviours are not supported).");
    }

    private sealed record Declared(BehaviourPhases Phases, Dictionary<string, Action<Behaviour>> Callers);
}
