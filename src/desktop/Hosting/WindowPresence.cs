namespace Mintwork.Desktop.Hosting;

/// <summary>Where the window stands for the player: in front with the focus, shown without it, or minimised.</summary>
public enum WindowPresence
{
    InFront,
    Unfocused,
    Minimised,
}
