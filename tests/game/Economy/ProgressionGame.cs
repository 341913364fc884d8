using System.Numerics;
using _PROJECT.Scripts.Core;
using Mintwork.Game.Tests.Economy;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Economy;

/// <summary>
/// A game restarted with levels of a test's own: the thresholds it gives and one level per unlock, each of whose
/// steps moves a probe object of its own to (1, 1, 1), so a test sees which levels were applied.
/// </summary>
internal sealed class ProgressionGame : IDisposable
{
    private ProgressionGame(GameFixture game) => Game = game;

    public GameFixture Game { get; }

    public List<Transform> Probes { get; } = [];

    public static ProgressionController Controller => ProgressionController.Instance ?? throw new InvalidOperationException("No progression controller.");

    public Image Fill => Controller.progressFill!;

    public string From => Controller.fromText!.Value;

    public string To => Controller.toText!.Value;

    public List<long> Started => Game.Publisher.LevelsStarted;

    public List<long> Completed => Game.Publisher.LevelsCompleted;

    public GameObject PopUpCanvas => Controller.progressionScreen!.canvas!;

    public static ProgressionGame Start(int totalMoney, int[] thresholds, params UnlockAble[] levels)
    {
        var run = new ProgressionGame(EconomyGame.Start());
        run.Restart(totalMoney, thresholds, levels);
        return run;
    }

    public bool Applied(int level) => Probes[level].LocalPosition == Vector3.One;

    /// <summary>A landing of <paramref name="amount"/>, as a note stack's flight does it.</summary>
    public void Gain(int amount)
    {
        EconomyGame.Data.IncreaseMoney(amount);
        EconomyGame.Counter.AddEffect();
    }

    public void Restart(int totalMoney, int[] thresholds, params UnlockAble[] levels)
    {
        EconomyGame.Data.TotalMoney = totalMoney;
        EconomyGame.Data.Money = totalMoney;
        Started.Clear();
        Completed.Clear();
        Probes.Clear();
        EconomyGame.Restart(Game, scene =>
        {
            var controller = scene.FindComponent<ProgressionController>(includeInactive: true)!;
            controller.moneyToProgress = thresholds;
            var content = new List<ProgressionAction>();
            controller.GameObject.GetComponents(content);
            foreach (var level in content)
            {
                level.Enabled = false;
            }

            foreach (var unlock in levels)
            {
                var probe = scene.CreateObject("LevelProbe" + Probes.Count).Transform;
                Probes.Add(probe);
                var level = controller.GameObject.AddComponent<ProgressionAction>();
                level.unlockAble = unlock;
                level.actions = [new ProgressionAction.Action { actionType = ActionType.MoveObject, targetObject = probe, newVector = Vector3.One }];
            }
        });
    }

    /// <summary>Presses the pop-up's close button and lets its press animation end.</summary>
    public void Close()
    {
        var rect = Game.Host.Find(Mintwork.Game.Scenes.EconomyBuilder.CloseButtonName)!.GetComponent<RectTransform>()!;
        Taps.Overlay(Game, rect);
        Game.Run(0.3);
    }

    public void Dispose() => Game.Dispose();
}
