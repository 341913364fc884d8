namespace Mintwork.Platform.Overlay;

public enum FillMethod
{
    /// <summary>Drawn whole.</summary>
    Simple = 0,

    /// <summary>Filled from the left edge by the fill amount.</summary>
    Horizontal = 1,

    /// <summary>Filled from the bottom edge by the fill amount.</summary>
    Vertical = 2,

    /// <summary>Filled clockwise from the top by the fill amount.</summary>
    Radial = 3,
}
