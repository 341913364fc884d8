using System.Numerics;
using Raylib_cs;

namespace Mintwork.Desktop.Hosting;

/// <summary>
/// Full screen as a borderless window that covers the whole monitor, with the game letterboxed inside it. It works
/// the same on every X server, with or without a window manager, and never changes the monitor's video mode (an
/// exclusive full screen at the window's own size would leave the picture in a corner of a larger screen). Leaving
/// it puts the window back at the size and place it had before.
/// </summary>
public sealed class WindowMode
{
    private Vector2 _windowedPosition;
    private int _windowedWidth;
    private int _windowedHeight;

    public bool FullScreen { get; private set; }

    public void Toggle()
    {
        if (FullScreen)
        {
            Leave();
        }
        else
        {
            Enter();
        }
    }

    private void Enter()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var width = Raylib.GetMonitorWidth(monitor);
        var height = Raylib.GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0)
        {
            return;
        }

        _windowedPosition = Raylib.GetWindowPosition();
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();

        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowState(ConfigFlags.UndecoratedWindow | ConfigFlags.TopmostWindow);
        Raylib.SetWindowPosition((int)origin.X, (int)origin.Y);
        Raylib.SetWindowSize(width, height);
        FullScreen = true;
    }

    private void Leave()
    {
        Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow | ConfigFlags.TopmostWindow);

        // Size first, then place: a window manager may move a window that would not fit where it was.
        Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        Raylib.SetWindowPosition((int)_windowedPosition.X, (int)_windowedPosition.Y);
        FullScreen = false;
    }
}
