using Mintwork.Platform.Overlay;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;

namespace Mintwork.Game.Scenes;

/// <summary>What the builders of the game scene share while they put it together, in the order they run.</summary>
public sealed class SceneContext
{
    public SceneContext(Scene scene, GameArt art)
    {
        Scene = scene;
        Art = art;
    }

    public Scene Scene { get; }

    public GameArt Art { get; }

    // Set by the workshop builder (runs first).
    public Workshop Workshop { get; set; } = null!;

    public Transform PrintersRoot { get; set; } = null!;

    public Transform CuttersRoot { get; set; } = null!;

    public Transform Cutters2Root { get; set; } = null!;

    public Camera Camera { get; set; } = null!;

    /// <summary>The main screen canvas (sort order 0); pop-ups have canvases of their own above it.</summary>
    public Canvas Canvas { get; set; } = null!;

    public RectTransform StateButton { get; set; } = null!;

    public RectTransform StateReturnButton { get; set; } = null!;

    // Set by the printing builder.
    public Conveyor Conveyor { get; set; } = null!;

    public List<Printer> Printers { get; } = [];

    // Set by the cutting builder.
    public List<Cutter> Cutters { get; } = [];

    public List<Laser> Lasers1 { get; } = [];

    public List<Laser> Lasers2 { get; } = [];

    public List<CutSlot> CutSlots { get; } = [];

    /// <summary>Every purchase button, in the order the money counter refreshes them.</summary>
    public List<MoneyButton> MoneyButtons { get; } = [];

    // Set by the economy builder.
    public MoneyButton TrayButton { get; set; } = null!;

    public RectTransform DollarCounter { get; set; } = null!;
}
