using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;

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

    /// <summary>The HUD button that opens the settings screen; the screens builder binds it.</summary>
    public Button? SettingsButton { get; set; }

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

    /// <summary>The whole money counter, which the tutorial scales (it ends at 0.8, its look after the tutorial).</summary>
    public Transform? MoneyDisplay { get; set; }

    /// <summary>The progression bar, hidden by the tutorial until its last steps.</summary>
    public Transform? ProgressBar { get; set; }

    /// <summary>The level-up pop-up, whose fader and pictures the progression bar uses.</summary>
    public ProgressionScreen? ProgressionScreen { get; set; }

    // Set by the screens builder.
    public SettingsScreen? SettingsScreen { get; set; }

    public RateScreen? RateScreen { get; set; }
}
