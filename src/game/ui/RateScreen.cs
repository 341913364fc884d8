using System.Numerics;
using _PROJECT.Scripts.Common;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tweening;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// The rate-us pop-up: a wobbling face, a row of stars and a rate button. Rating marks the game as rated
/// whatever the stars; four stars or more also open the game's store page before the panel closes. A player who
/// closes it without rating is not asked again until they have completed another level (remembered for the run
/// only); asking at every gain would block play every few seconds.
/// </summary>
public sealed class RateScreen : Behaviour
{
    private const float WobbleAngle = 6f;
    private const float WobbleDuration = 0.6f;
    private const float StarDuration = 0.125f;
    private const float StoreCloseDelay = 0.25f;
    private const int FirstStoreStar = 3;

    private static readonly SingleInstance<RateScreen> Single = new();

    /// <summary>The store page; opened only when it is an absolute http or https address.</summary>
    public string androidStoreUrl = string.Empty;
    public GameObject? canvas;
    public Transform? popUp;
    public RectTransform? emoji;
    public ButtonAnimator? rateUsButton;
    public Image[] rateUsStars = [];

    private bool _open;
    private int _rateStarIndex;

    // The level the player stood on (its index, as the progression counts it) when they closed the panel without
    // rating; -1 while they have not.
    private int _declinedOnLevel = -1;

    /// <summary>The screen of the game scene, if it has one.</summary>
    public static RateScreen? Instance => Single.Current;

    public bool Open => _open;

    /// <summary>
    /// Whether a money gain may open the panel now: it is closed, no level-up is under way (its pop-up comes
    /// first), and a player who closed it without rating has completed a level since.
    /// </summary>
    public bool MayAsk
    {
        get
        {
            if (_open)
            {
                return false;
            }

            var progression = ProgressionController.Instance;
            if (progression is { Progressed: true })
            {
                return false;
            }

            return _declinedOnLevel < 0 || (progression?.StartProgress ?? 0) > _declinedOnLevel;
        }
    }

    /// <summary>
    /// The address to hand to the system's opener, or null when <paramref name="text"/> is not an absolute
    /// http or https address (anything else could start a program or read a local file).
    /// </summary>
    public static string? StoreAddress(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri))
        {
            return null;
        }

        var web = uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp;
        return web && !string.IsNullOrEmpty(uri.Host) ? uri.AbsoluteUri : null;
    }

    public void ShowPanel()
    {
        if (_open)
        {
            return;
        }

        if (ProgressionController.Instance is { } progression)
        {
            progression.InputBlocked = true;
        }

        _open = true;
        if (emoji is not null)
        {
            emoji.Transform.LocalEulerAngles = new Vector3(0f, 0f, WobbleAngle);
            emoji.Transform.TweenLocalRotate(new Vector3(0f, 0f, -WobbleAngle), WobbleDuration).PingPongForever();
        }

        canvas?.SetActive(true);
        if (popUp is not null)
        {
            popUp.LocalScale = Vector3.One;
        }
    }

    public void RateStarTapped(int starIndex)
    {
        AudioController.Instance?.PlayRecordingButtonSound();
        _rateStarIndex = starIndex;
        if (rateUsButton is not null)
        {
            rateUsButton.interactable = true;
            rateUsButton.UpdateVisuals();
        }

        for (var i = 0; i < rateUsStars.Length; i++)
        {
            var star = rateUsStars[i];
            Host.Tweens.ColorOf(star, i <= starIndex ? WhiteOpaque : WhiteTransparent, StarDuration);
        }
    }

    public void RateUsButtonTapped()
    {
        if (DataController.Instance is { } data)
        {
            data.GameRated = true;
        }

        if (_rateStarIndex < FirstStoreStar)
        {
            ClosePanel();
            return;
        }

        OpenStorePage();
        CallLater(nameof(ClosePanel), StoreCloseDelay);
    }

    public void ClosePanel()
    {
        CancelCalls(nameof(ClosePanel));
        var progression = ProgressionController.Instance;
        if (progression is not null)
        {
            // A level-up that began behind the panel keeps input blocked until its own pop-up is closed.
            progression.InputBlocked = progression.Progressed;
        }

        if (_open && DataController.Instance is { GameRated: false })
        {
            _declinedOnLevel = progression?.StartProgress ?? 0;
        }

        _open = false;
        canvas?.SetActive(false);
        emoji?.Transform.CancelTweens();
        if (popUp is not null)
        {
            popUp.LocalScale = Vector3.Zero;
        }
    }

    public void Show()
    {
        canvas?.SetActive(true);
        if (popUp is not null)
        {
            popUp.LocalScale = Vector3.One;
        }
    }

    public void Hide()
    {
        canvas?.SetActive(false);
        if (popUp is not null)
        {
            popUp.LocalScale = Vector3.Zero;
        }
    }

    protected override void OnCreated() => Single.Claim(this);

    private void OpenStorePage()
    {
        // No page set, or one we will not open: the rating still counts and the panel closes as usual.
        if (StoreAddress(androidStoreUrl) is not { } address)
        {
            return;
        }

        try
        {
            Host.Services.Application.OpenUrl(address);
        }
        catch (Exception)
        {
            // The system's opener failed; that is no reason to stop the game.
        }
    }
}
