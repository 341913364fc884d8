using System.Numerics;
using _PROJECT.Scripts.Core;
using Mintwork.Game.Scenes;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Economy;

/// <summary>A game past its tutorial, with the money state at hand and restarts of the game scene.</summary>
internal static class EconomyGame
{
    public static GameFixture Start() => new(d => d.SetTutorialCompleted(true));

    public static DataController Data => DataController.Instance ?? throw new InvalidOperationException("No data controller.");

    public static MoneyController Counter => MoneyController.Instance ?? throw new InvalidOperationException("No money counter.");

    public static T Part<T>(GameFixture game, string name, bool includeInactive = false)
        where T : class =>
        game.Host.Find(name, includeInactive)?.GetComponent<T>()
            ?? throw new InvalidOperationException($"No object '{name}' with a {typeof(T).Name}.");

    /// <summary>Sets the balance and lifetime earnings and lets the counter refresh, as after a purchase.</summary>
    public static void SetMoney(int money, int? totalMoney = null)
    {
        Data.Money = money;
        Data.TotalMoney = totalMoney ?? Math.Max(money, Data.TotalMoney);
        Counter.UpdateMoney(false);
    }

    /// <summary>Reloads the game scene, as the next run of the game does; <paramref name="tweak"/> edits it before it starts.</summary>
    public static void Restart(GameFixture game, Action<Scene>? tweak = null)
    {
        game.Host.RegisterScene(GameScene.Name, scene =>
        {
            GameScene.Build(scene);
            tweak?.Invoke(scene);
        });
        game.Host.LoadScene(GameScene.Name);
        game.Step(2);
    }

    /// <summary>
    /// A price sign as the machine builders make one, standing right in front of the camera, and listed with the
    /// counter's buttons. Call it while the scene is being built to have it refreshed at the scene's start.
    /// </summary>
    public static MoneyButton AddSign(Scene scene, Machine machine, int id, int cost)
    {
        var camera = scene.FindComponent<Camera>(includeInactive: true) ?? throw new InvalidOperationException("No camera.");
        var go = scene.CreateObject("TestSign" + machine + id);
        go.Transform.Position = camera.Transform.Position + (camera.Transform.Forward * 2.5f);
        go.Transform.Rotation = camera.Transform.Rotation;
        go.AddComponent<SpriteRenderer>();
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.6f, 0.6f, 0.1f);
        go.CreateChild("Price").AddComponent<WorldText>();
        var hand = go.CreateChild("Hand");
        hand.SetActive(false);

        var sign = go.AddComponent<MoneyButton>();
        sign.buttonType = ButtonType.WorldSpace;
        sign.machine = machine;
        sign.myId = id;
        sign.myCost = cost;
        sign.tutorial = hand.Transform;
        sign.yAnim = true;

        var counter = scene.FindComponent<MoneyController>(includeInactive: true) ?? throw new InvalidOperationException("No counter.");
        counter.moneyButtons = [.. counter.moneyButtons, sign];
        return sign;
    }
}
