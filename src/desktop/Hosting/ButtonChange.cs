using System.Numerics;

namespace Mintwork.Desktop.Hosting;

/// <summary>One mouse button going down or up (X's numbering: 1 the left button), at a window point (pixels, Y down).</summary>
internal readonly record struct ButtonChange(bool Pressed, uint Button, Vector2 Position);
