namespace Mintwork.Platform.Services;

public interface IHaptics
{
    /// <summary>Plays the configured haptic effect of that index; without a device nothing happens.</summary>
    void Play(int effectIndex);
}
