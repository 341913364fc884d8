using Mintwork.Platform.Hosting;
using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Tests.Support;

internal static class TestScenes
{
    /// <summary>Opens an empty scene "Test" whose content the test adds itself, live.</summary>
    public static Scene OpenSceneForTest(this GameHost host, Action<Scene>? build = null)
    {
        host.RegisterScene("Test", s => build?.Invoke(s));
        return host.OpenScene("Test");
    }

    public static GameObject CreateObjectInActiveScene(this GameHost host, string name) => host.ActiveScene.CreateObject(name);
}
