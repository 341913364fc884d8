using System.Numerics;
using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Overlay;

/// <summary>
/// The root of a set of overlay rectangles. A screen canvas covers the host's screen: its units are screen
/// pixels of the logical frame (reference size 1080 x 1920, Y up, origin bottom left). A world-space canvas
/// stands in the scene and is sized in canvas units that its transform scales down.
/// </summary>
public sealed class Canvas : Component
{
    public bool WorldSpace { get; set; }

    /// <summary>Higher orders draw later and are hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>A screen canvas made of a new object: a root rectangle covering the screen.</summary>
    public static Canvas CreateScreenCanvas(Scene scene, string name, int sortOrder)
    {
        var go = scene.CreateObject(name);
        var rect = go.AddComponent<RectTransform>();
        var host = scene.Host;
        rect.SizeDelta = new Vector2(host.ScreenWidth, host.ScreenHeight);
        go.Transform.LocalPosition = new Vector3(host.ScreenWidth / 2f, host.ScreenHeight / 2f, 0f);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }
}
