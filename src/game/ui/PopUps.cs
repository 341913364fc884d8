namespace _PROJECT.Scripts.Core;

/// <summary>What the host's back key (Escape on the desktop) does to the pop-ups of the game scene.</summary>
public static class PopUps
{
    /// <summary>
    /// Closes the topmost open pop-up only: the rate screen, else a panel opened from the settings (the privacy
    /// notice, the statistics, the reset question), else the settings screen, else the level-up pop-up (through its
    /// close button, so the level is applied as when it is tapped).
    /// </summary>
    /// <returns>Whether a pop-up was open and is now closing.</returns>
    public static bool CloseTopPopUp()
    {
        if (RateScreen.Instance is { Open: true } rate)
        {
            rate.ClosePanel();
            return true;
        }

        if (SettingsScreen.Instance is not { IsOpen: true } settings)
        {
            return ProgressionController.Instance?.progressionScreen is { } levelUp && levelUp.PressClose();
        }

        // A panel opened from the settings lies over them: it closes alone, back to the settings.
        if (settings.PrivacyNoticeOpen)
        {
            settings.PrivacyCloseTapped();
        }
        else if (settings.StatisticsOpen)
        {
            settings.StatisticsCloseTapped();
        }
        else if (settings.ResetConfirmOpen)
        {
            settings.ResetCancelTapped();
        }
        else
        {
            settings.CloseScreen();
        }

        return true;
    }
}
