using _PROJECT.Scripts.Core;
using Mintwork.Platform.Rendering;

namespace _PROJECT.Scripts.Project;

/// <summary>
/// One currency as the game scene shows it: the note stacks' material, the plate's materials (whole, then cut),
/// the plate and note pictures that fly to the buttons, the symbol on its paper and on the progress bar, and the
/// earnings of one collected stack. The director holds one per currency (<see cref="Workshop.CurrencyOf"/>).
/// </summary>
public sealed class CurrencyLook(CurrencyInfo info, Material mat, Material[] plateMats, Sprite plateSprite, Sprite sprite, Sprite symbol)
{
    public CurrencyInfo Info { get; } = info;

    public Material Mat { get; } = mat;

    public Material[] PlateMats { get; } = plateMats;

    public Sprite PlateSprite { get; } = plateSprite;

    public Sprite Sprite { get; } = sprite;

    public Sprite Symbol { get; } = symbol;

    /// <summary>Money per collected note stack; starts at the currency's build value.</summary>
    public int earnings = info.Earnings;
}
