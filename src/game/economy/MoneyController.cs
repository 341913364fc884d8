using System.Globalization;
using System.Numerics;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// The money counter: "$" and the spendable money, with its icon beside the text. It is the one refresh hub of the
/// money cycle: every gain and every purchase ends in <see cref="UpdateMoney"/>, which redraws the counter, then
/// refreshes every purchase button and the progression bar.
/// </summary>
public sealed class MoneyController : Behaviour
{
    private static readonly SingleInstance<MoneyController> Single = new();

    public Text? moneyText;
    public RectTransform? icon;
    public MoneyButton[] moneyButtons = [];

    private readonly Action<Vector3> _setIconScale;
    private readonly Action<Color> _setTextColor;
    private int _shownMoney;
    private bool _hasShown;

    public MoneyController()
    {
        _setIconScale = SetIconScale;
        _setTextColor = SetTextColor;
    }

    public static MoneyController? Instance => Single.Current;

    protected override void OnCreated()
    {
        if (DataController.Instance is null)
        {
            return;
        }

        if (!Single.Claim(this))
        {
            return;
        }

        UpdateMoney(true);
    }

    public void UpdateMoney(bool fromStart)
    {
        var data = DataController.Instance;
        if (data is null)
        {
            return;
        }

        if (moneyText is not null && (!_hasShown || _shownMoney != data.Money))
        {
            _shownMoney = data.Money;
            _hasShown = true;
            // Built in place: the counter changes at every landing and must not make a string each time.
            Span<char> label = stackalloc char[16];
            label[0] = '$';
            data.Money.TryFormat(label[1..], out var digits, default, CultureInfo.InvariantCulture);
            moneyText.SetChars(label[..(digits + 1)]);
            if (icon is not null)
            {
                icon.AnchoredPosition = new Vector2((moneyText.Chars.Length * 24) + 72, -11f);
            }
        }

        foreach (var button in moneyButtons)
        {
            button.UpdateButton();
        }

        ProgressionController.Instance?.MoneyChanged(fromStart);
    }

    public void AddEffect() => Feedback(Grade1);

    public void ReduceEffect() => Feedback(Grade9);

    // Earlier pulses are left running on purpose: rapid gains overlap.
    private void Feedback(Color tint)
    {
        if (icon is not null)
        {
            Host.Tweens.Vector3(GameObject, Vector3.One, new Vector3(1.15f), 0.08f, _setIconScale).PingPongOnce();
        }

        if (moneyText is not null)
        {
            Host.Tweens.Color(GameObject, WhiteOpaque, tint, 0.12f, _setTextColor).PingPongOnce();
        }

        UpdateMoney(false);
    }

    private void SetIconScale(Vector3 scale) => icon!.Transform.LocalScale = new Vector3(scale.X, scale.Y, 0f);

    private void SetTextColor(Color color) => moneyText!.Color = color;
}
