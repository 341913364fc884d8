using Mintwork.Platform.Scenes;

namespace Mintwork.Desktop.Rendering;

/// <summary>Tables the renderer keeps per component, swept now and then of components that were destroyed.</summary>
internal static class DeadEntries
{
    /// <summary>Removes the entries of destroyed components (a dictionary may lose entries while it is walked).</summary>
    public static void Forget<TKey, TValue>(Dictionary<TKey, TValue> table)
        where TKey : Component
    {
        foreach (var key in table.Keys)
        {
            if (!key.IsAlive)
            {
                table.Remove(key);
            }
        }
    }
}
