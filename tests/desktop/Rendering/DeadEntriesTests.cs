/*
 * Checks that DeadEntries.Forget removes the entries of destroyed components from a table keyed by
 * component and keeps the others.
 */
using Mintwork.Desktop.Rendering;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Rendering;

namespace Mintwork.Desktop.Tests.Rendering;

public sealed class DeadEntriesTests
{
    [Fact]
    public void A_sweep_drops_only_the_entries_of_destroyed_components()
    {
        var host = new GameHost();
        host.RegisterScene("Test", _ => { });
        var scene = host.OpenScene("Test");
        var renderers = Enumerable.Range(0, 6).Select(i => scene.CreateObject("r" + i).AddComponent<MeshRenderer>()).ToList();
        var table = renderers.ToDictionary(r => r, r => r.GameObject.Name);
        // The names were stored as values beforehand, so the survivors can be told without asking
        // a destroyed component.
        renderers[1].GameObject.Destroy();
        renderers[4].GameObject.Destroy();

        DeadEntries.Forget(table);

        // A dictionary promises no order, so the names are sorted first.
        Assert.Equal(["r0", "r2", "r3", "r5"], table.Values.Order());
    }
}
