/*
 * Tags a TransparentItem with the sort of thing it draws.
 */
namespace Mintwork.Desktop.Rendering;

public enum TransparentKind
{
    /// <summary>
    /// Zero, so a default TransparentItem reads as Mesh.
    /// </summary>
    Mesh = 0,
    Sprite = 1,
    WorldText = 2,
    Particles = 3,
    WorldCanvas = 4,
}
