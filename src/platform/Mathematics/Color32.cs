namespace Mintwork.Platform.Mathematics;

/// <summary>A colour of four unsigned 8-bit channels.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A);
