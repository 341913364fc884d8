/*
 * Finds a method by reflection once per runtime type and name, then serves later requests from a
 * dictionary. InvokerFor holds the lock for both lookup and creation, and a failed lookup throws
 * before anything is cached.
 */
using System.Reflection;
using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Timing;

/// <summary>Turns "a behaviour's own method, by name" into a cached delegate, so calls by name cost no allocation.</summary>
public static class MethodCalls
{
    private static readonly Dictionary<(Type, string), Action<Behaviour>> Invokers = [];
    private static readonly MethodInfo MakeInvokerMethod =
        typeof(MethodCalls).GetMethod(nameof(MakeInvoker), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The caller for the parameterless method <paramref name="method"/> of <paramref name="type"/> (public or not).</summary>
    public static Action<Behaviour> InvokerFor(Type type, string method)
    {
        lock (Invokers)
        {
            if (Invokers.TryGetValue((type, method), out var invoker))
            {
                return invoker;
            }

            var info = FindMethod(type, method)
                ?? throw new ArgumentException($"{type.Name} has no parameterless method '{method}'.", nameof(method));
            // The generic argument is the declaring type, known only at run time, so MakeInvoker
            // has to be called through reflection.
            invoker = (Action<Behaviour>)MakeInvokerMethod.MakeGenericMethod(info.DeclaringType!).Invoke(null, [info])!;
            Invokers[(type, method)] = invoker;
            return invoker;
        }
    }

    private static MethodInfo? FindMethod(Type type, string method)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            // Reflection does not return a base class's private methods from a derived type, so
            // each level is searched for its own. The most derived match wins, and one that
            // returns a value is passed over.
            var info = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (info is not null && info.ReturnType == typeof(void))
            {
                return info;
            }
        }

        return null;
    }

    private static Action<Behaviour> MakeInvoker<T>(MethodInfo info)
        where T : Behaviour
    {
        var call = info.CreateDelegate<Action<T>>();
        // The cast throws if the behaviour passed in is not of the declaring type.
        return b => call((T)b);
    }
}
