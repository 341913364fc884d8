using System.Numerics;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;
using GameImage = Mintwork.Platform.Overlay.Image;
using GameText = Mintwork.Platform.Overlay.Text;
using Transform = Mintwork.Platform.Scenes.Transform;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// The overlay's passes: the images and texts of world-space canvases, drawn when the see-through pass comes to
/// them, and the screen canvases over everything, lowest sort order first, a nested canvas in its own turn.
/// </summary>
public sealed class OverlayRenderer(GraphicPainter painter)
{
    private readonly List<Canvas> _canvases = [];

    /// <summary>Draws a world-space canvas where it stands, in its turn among the see-through items.</summary>
    public void DrawWorldCanvas(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        DrawGraphics(go, t.WorldMatrix * RaylibSpace.MirrorZ);
        for (var i = 0; i < t.ChildCount; i++)
        {
            DrawWorldCanvas(t.GetChild(i));
        }
    }

    /// <summary>Draws the screen canvases by sort order; <paramref name="textureScale"/> is target pixels per logical pixel.</summary>
    public void DrawScreenCanvases(GameHost host, float textureScale, int targetHeight)
    {
        _canvases.Clear();
        var all = host.Index.Canvases;
        for (var i = 0; i < all.Count; i++)
        {
            if (!all[i].WorldSpace && all[i].GameObject.ActiveInHierarchy)
            {
                _canvases.Add(all[i]);
            }
        }

        // Lowest sort order first; equal orders keep the order they were made in, later ones on top.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > item.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = item;
        }

        // Logical pixels (Y up) to the frame's texture (Y down), flattened onto z = 0.
        var toTexture = Matrix4x4.CreateScale(textureScale, -textureScale, 0f) * Matrix4x4.CreateTranslation(0f, targetHeight, 0f);
        foreach (var canvas in _canvases)
        {
            DrawCanvasTree(canvas.Transform, canvas, toTexture);
        }
    }

    private void DrawCanvasTree(Transform t, Canvas root, in Matrix4x4 toTexture)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        if (!ReferenceEquals(go, root.GameObject) && go.GetComponent<Canvas>() is not null)
        {
            // A nested canvas is drawn in its own turn of the sort order.
            return;
        }

        DrawGraphics(go, t.WorldMatrix * toTexture);
        for (var i = 0; i < t.ChildCount; i++)
        {
            DrawCanvasTree(t.GetChild(i), root, toTexture);
        }
    }

    private void DrawGraphics(GameObject go, in Matrix4x4 localToTarget)
    {
        var components = go.Components;
        RectTransform? rect = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case GameImage { Enabled: true } image when image.Color.A > 0f:
                    rect ??= go.GetComponent<RectTransform>();
                    if (rect is not null)
                    {
                        painter.DrawImage(image, rect, localToTarget);
                    }

                    break;
                case GameText { Enabled: true } text when text.Color.A > 0f:
                    rect ??= go.GetComponent<RectTransform>();
                    if (rect is not null)
                    {
                        painter.DrawText(text, rect, localToTarget);
                    }

                    break;
                default:
                    break;
            }
        }
    }
}
