using System.Numerics;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;

namespace Mintwork.Game.Scenes;

/// <summary>
/// The game's state at one moment, for tests and tools: the hall, money, trays, tutorial step, level, the input
/// block, the save notice, the belt and its selected tray, and every object a script can aim at. What a missing
/// singleton would tell is null.
/// </summary>
public sealed record StateSnapshot
{
    /// <summary>Seconds of the game scene, as the host counts them.</summary>
    public double Time { get; init; }

    /// <summary>Whether the application is paused (its window in the background).</summary>
    public bool Paused { get; init; }

    public required string Scene { get; init; }

    public long Frame { get; init; }

    public string? Hall { get; init; }

    public int? Money { get; init; }

    public int? TotalMoney { get; init; }

    public int? Trays { get; init; }

    /// <summary>Notes printed and note stacks collected over all sessions (the saved statistics).</summary>
    public int? NotesPrinted { get; init; }

    public int? StacksCollected { get; init; }

    public bool? TutorialCompleted { get; init; }

    public string? TutorialState { get; init; }

    public int? Level { get; init; }

    public bool? InputBlocked { get; init; }

    public string? Notice { get; init; }

    public string? SelectedTray { get; init; }

    public ConveyorSnapshot? Conveyor { get; init; }

    /// <summary>Printers at work, plates in the slots and money on its way to the counter; null outside the game scene.</summary>
    public WorkSnapshot? Work { get; init; }

    public required IReadOnlyList<TargetSnapshot> Targets { get; init; }

    /// <summary>Takes the state of the running scene; <paramref name="time"/> and <paramref name="paused"/> are the host's to tell.</summary>
    public static StateSnapshot Take(GameHost host, double time, bool paused)
    {
        var workshop = Workshop.Instance;
        var data = DataController.Instance;
        var progression = ProgressionController.Instance;
        var conveyor = workshop?.conveyor ?? host.FindComponent<Conveyor>();
        var hasConveyor = conveyor is not null && conveyor.IsAlive;
        var selected = hasConveyor ? conveyor!.GetTray() : null;
        return new StateSnapshot
        {
            Time = time,
            Paused = paused,
            Scene = host.ActiveSceneName,
            Frame = host.FrameCount,
            Hall = workshop?.MyState.ToString(),
            Money = data?.Money,
            TotalMoney = data?.TotalMoney,
            Trays = data?.Tray,
            NotesPrinted = data?.Statistics.NotesPrinted,
            StacksCollected = data?.Statistics.StacksCollected,
            TutorialCompleted = data?.TutCompleted,
            TutorialState = Tutorial.Instance?.TutorialState.ToString(),
            Level = progression?.Level,
            InputBlocked = progression?.InputBlocked,
            Notice = GameNotice.Instance?.Showing,
            SelectedTray = selected?.Name,
            Conveyor = hasConveyor ? new ConveyorSnapshot(conveyor!.Transform.Position.X, TraysOf(conveyor.printTrays, selected), TraysOf(conveyor.cutTrays, selected)) : null,
            Work = WorkOf(workshop),
            Targets = TargetsOf(host),
        };
    }

    private static List<TraySnapshot> TraysOf(List<Tray> trays, Tray? selected)
    {
        var list = new List<TraySnapshot>();
        foreach (var tray in trays)
        {
            if (tray is not null && tray.IsAlive)
            {
                var plates = tray.MoneyPlates.ConvertAll(p => p.Currency.ToString());
                list.Add(new TraySnapshot(tray.Name, ReferenceEquals(tray, selected), tray.Currency.ToString(), tray.papers.Count, plates.Count, plates));
            }
        }

        return list;
    }

    private static WorkSnapshot? WorkOf(Workshop? workshop)
    {
        if (workshop is null || WorkInProgress.Instance is not { } keeper)
        {
            return null;
        }

        var work = keeper.Take();
        var printers = new List<PrinterWorkSnapshot>();
        foreach (var tray in work.Trays)
        {
            if (tray.Printer >= 0 && tray.Printer < workshop.allPrinters.Length)
            {
                var name = workshop.allPrinters[tray.Printer].Name;
                printers.Add(tray.Kind == TrayWorkKind.Output
                    ? new PrinterWorkSnapshot(name, "output", tray.Currency.ToString(), tray.Plates.Count, tray.Plates.Count)
                    : new PrinterWorkSnapshot(name, "printing", tray.Currency.ToString(), HallWork.MaxPlatesPerTray, tray.Printed));
            }
        }

        var slots = new List<SlotWorkSnapshot>();
        foreach (var slot in work.Slots)
        {
            var left = CuttingContent.StacksPerPlate - BitOperations.PopCount((uint)slot.Collected);
            slots.Add(new SlotWorkSnapshot(workshop.cutSlots[slot.Slot].Name, slot.Currency.ToString(), slot.Cut, left));
        }

        return new WorkSnapshot(work.Credit, printers, slots);
    }

    /// <summary>Every active object with an enabled collider, then every button not already listed.</summary>
    private static List<TargetSnapshot> TargetsOf(GameHost host)
    {
        var locator = new TargetLocator(host);
        var seen = new HashSet<GameObject>();
        var targets = new List<TargetSnapshot>();
        foreach (var collider in host.Index.Colliders)
        {
            if (collider.Enabled && collider.GameObject.ActiveInHierarchy && seen.Add(collider.GameObject))
            {
                targets.Add(Target(locator, collider.GameObject, "collider"));
            }
        }

        var buttons = new List<Button>();
        host.ActiveScene.FindComponents(buttons);
        host.PersistentScene.FindComponents(buttons);
        foreach (var button in buttons)
        {
            if (seen.Add(button.GameObject))
            {
                targets.Add(Target(locator, button.GameObject, "button"));
            }
        }

        return targets;
    }

    private static TargetSnapshot Target(TargetLocator locator, GameObject go, string kind)
    {
        if (!locator.TryLocate(go, out var screen))
        {
            return new TargetSnapshot(go.Name, kind, null, false);
        }

        var p = TargetLocator.ToTopLeft(screen, go.Host.ScreenHeight);
        return new TargetSnapshot(go.Name, kind, p, p.X >= 0 && p.Y >= 0 && p.X <= go.Host.ScreenWidth && p.Y <= go.Host.ScreenHeight);
    }
}
