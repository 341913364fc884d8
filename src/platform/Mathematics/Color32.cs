namespace Mintwork.Platform.Mathematics;

/// <summary>A colour of four unsigned 8-bit channels; converts to <see cref="Color"/> by dividing by 255.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public Color ToColor() => Color.FromBytes(R, G, B, A);
}
