using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Rendering;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Scenes;

/// <summary>
/// The shared looks of the workshop: materials, sprites, meshes and sound clips, made once per game scene.
/// Texture and sprite keys name pictures the desktop draws at start (see its art library).
/// </summary>
public sealed class GameArt
{
    public GameArt()
    {
        for (var i = 0; i < Currencies.Length; i++)
        {
            var info = CurrencyInfo.All[i];
            var key = info.Key;
            Currencies[i] = new CurrencyLook(
                info,
                new Material("note." + key, Color.White, "tex.note." + key),
                [
                    new Material("plate." + key, Color.White, "tex.plate." + key),
                    new Material("plate.cut." + key, Color.White, "tex.plate.cut." + key),
                ],
                new Sprite("plate." + key, 1.2f, 0.9f),
                new Sprite("note." + key, 1.2f, 0.6f),
                new Sprite("symbol." + key, 0.5f, 0.5f));
        }

        for (var i = 0; i < 5; i++)
        {
            // Sheets get slightly different whites so a stack reads as separate sheets.
            var shade = 1f - (i * 0.025f);
            PaperMats[i] = [new Material("paper." + i, new Color(shade, shade, shade * 0.98f, 1f))];
        }
    }

    /// <summary>The currencies' looks in the order of <see cref="Currency"/>; the director reads them.</summary>
    public CurrencyLook[] Currencies { get; } = new CurrencyLook[CurrencyInfo.All.Count];

    public CurrencyLook CurrencyOf(Currency currency) => Currencies[(int)CurrencyInfo.Of(currency).Currency];

    /// <summary>The sheet materials for stack places 0 to 4.</summary>
    public Material[][] PaperMats { get; } = new Material[5][];

    public Material Locked { get; } = new("locked", Color.FromBytes(170, 174, 182));

    public Material[] LockedArray => [Locked];

    public Material Unlocked { get; } = new("machine.white", Color.FromBytes(246, 247, 250));

    public Material UnlockedAccent { get; } = new("machine.accent", Color.FromBytes(255, 196, 60));

    public Material MachineGrey { get; } = new("machine.grey", Color.FromBytes(205, 210, 220));

    public Material MachineDark { get; } = new("machine.dark", Color.FromBytes(70, 78, 96));

    public Material ShadowUnlocked { get; } = new("shadow", new Color(0f, 0f, 0f, 0.18f)) { Unlit = true };

    public Material[] TrayUnlocked => [UnlockedAccent];

    public Material LaserOn { get; } = new("laser.on", Color.FromBytes(255, 60, 60)) { Unlit = true };

    /// <summary>A dark red head at rest, so the laser reads as a laser before it fires.</summary>
    public Material LaserOff { get; } = new("laser.off", Color.FromBytes(168, 38, 48));

    public Material Beam { get; } = new("laser.beam", new Color(1f, 0.25f, 0.2f, 0.8f)) { Unlit = true };

    /// <summary>Shared by every cut slot; its colour pulses.</summary>
    public Material CutSlot { get; } = new("cut.slot", new Color(1f, 1f, 1f, 0.05f)) { Unlit = true, Transparent = true };

    /// <summary>Light steel, so a tray stands off the dark belt.</summary>
    public Material TrayBody { get; } = new("tray.body", Color.FromBytes(164, 176, 200));

    public Material Belt { get; } = new("belt", Color.FromBytes(60, 66, 80));

    public Material BeltRail { get; } = new("belt.rail", Color.FromBytes(200, 205, 215));

    /// <summary>The cutting tables' frame: mid slate, so the light cutters and the glowing slots stand out on it.</summary>
    public Material Table { get; } = new("table", Color.FromBytes(112, 124, 150));

    /// <summary>The bed under a table's slots: dark slate, against which the white slot pads glow.</summary>
    public Material TableTop { get; } = new("table.top", Color.FromBytes(50, 58, 78));

    public Material TableGrate { get; } = new("table.grate", Color.FromBytes(84, 96, 122));

    public Sprite TraySprite { get; } = new("tray", 1f, 1f);

    public Sprite NormalGlow { get; } = new("glow.normal", 1f, 1f);

    public Sprite MultiGlow { get; } = new("glow.multi", 1f, 1f);

    public Sprite NormalInner { get; } = new("sign.normal.inner", 1f, 1f);

    public Sprite MultiInner { get; } = new("sign.multi.inner", 1f, 1f);

    public Sprite NormalOutline { get; } = new("sign.normal.outline", 1f, 1f);

    public Sprite MultiOutline { get; } = new("sign.multi.outline", 1f, 1f);

    public Sprite Lock { get; } = new("lock", 1f, 1f);

    public Sprite Tick { get; } = new("tick", 1f, 1f);

    public Sprite Hand { get; } = new("hand", 1f, 1f);

    public Sprite Glow { get; } = new("glow", 1f, 1f);

    public Sprite IconPrinter { get; } = new("icon.printer", 1f, 1f);

    public Sprite IconCutter { get; } = new("icon.cutter", 1f, 1f);

    public Sprite IconTray { get; } = new("icon.tray", 1f, 1f);

    public Sprite Coin { get; } = new("coin", 1f, 1f);

    public Sprite Gear { get; } = new("gear", 1f, 1f);

    public Sprite Star { get; } = new("star", 1f, 1f);

    public Sprite Emoji { get; } = new("emoji", 1f, 1f);

    public Sprite Rays { get; } = new("rays", 1f, 1f);

    public Sprite Round { get; } = new("ui.round", 1f, 1f);

    public Sprite Circle { get; } = new("ui.circle", 1f, 1f);

    public Sprite Ring { get; } = new("ui.ring", 1f, 1f);

    public Sprite Pill { get; } = new("ui.pill", 1f, 1f);

    public Sprite Badge { get; } = new("ui.badge", 1f, 1f);

    public Sprite White { get; } = new("ui.white", 1f, 1f);

    public Sprite UnlockSprite(Currency currency) => new("unlock." + CurrencyInfo.Of(currency).Key, 1f, 1f);

    public Mesh UnitBox { get; } = Meshes.Box("box", System.Numerics.Vector3.One);

    public Mesh UnitCylinder { get; } = Meshes.Cylinder("cylinder", 0.5f, 1f);

    public Mesh UnitSphere { get; } = Meshes.Sphere("sphere", 0.5f);

    // Sound clips: key and length; the desktop synthesises each to exactly this length.
    public AudioClip Click { get; } = new("sfx.click", 0.08f);

    public AudioClip Purchase { get; } = new("sfx.purchase", 0.45f);

    public AudioClip Collect { get; } = new("sfx.collect", 0.25f);

    public AudioClip PaperIn { get; } = new("sfx.paper", 0.4f);

    public AudioClip Confetti { get; } = new("sfx.confetti", 0.9f);

    public AudioClip PlatePlacement { get; } = new("sfx.plate", 0.15f);

    public AudioClip PrinterLong { get; } = new("sfx.printer.long", 5f);

    public AudioClip PrinterShort { get; } = new("sfx.printer.short", 1f);

    public AudioClip LaserHum { get; } = new("sfx.laser", 0.7f);

    /// <summary>The background music, a loop the desktop synthesises and streams.</summary>
    public AudioClip Music { get; } = new("music.loop", 64f);
}
