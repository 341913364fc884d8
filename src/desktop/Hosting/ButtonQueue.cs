using System.Numerics;
using System.Runtime.InteropServices;

namespace Mintwork.Desktop.Hosting;

/// <summary>
/// Every press and release of the mouse buttons in the order the X server sent them, however short. The window
/// library keeps only each button's state after a frame's events, so a press and release that arrive between two
/// frames (a quick click, a touchpad's tap) cancel out there. Here the window's own X connection hands each button
/// event through us as it reads it off the wire, and the change is kept until the frame takes it. Without an X
/// connection behind the window (another platform, a GL without GLX) nothing is installed and the frame reads the
/// buttons' state instead.
/// </summary>
internal static unsafe class ButtonQueue
{
    public const uint Left = 1;

    // Far more than a frame ever holds; when full, the oldest change gives way.
    private const int Capacity = 64;

    private static readonly ButtonChange[] Changes = new ButtonChange[Capacity];
    private static readonly Lock Gate = new();
    private static int _first;
    private static int _count;
    private static nint _display;
    private static nint _pressConverter;
    private static nint _releaseConverter;

    /// <summary>
    /// The scroll of one press of a wheel button (X's 4 and 5 up and down, 6 and 7 left and right), Y positive up and
    /// X positive towards the right; zero for other buttons.
    /// </summary>
    public static Vector2 WheelNotch(uint button) => button switch
    {
        4 => new Vector2(0f, 1f),
        5 => new Vector2(0f, -1f),
        6 => new Vector2(-1f, 0f),
        7 => new Vector2(1f, 0f),
        _ => Vector2.Zero,
    };

    /// <summary>Button events are being queued.</summary>
    public static bool Installed => _display != 0;

    /// <summary>Starts queueing the window's button events; call once the window's GL context is current.</summary>
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || _display != 0)
        {
            return;
        }

        try
        {
            var display = X11.glXGetCurrentDisplay();
            if (display == 0)
            {
                return;
            }

            delegate* unmanaged<nint, nint, nint, int> convert = &Convert;
            _pressConverter = X11.XESetWireToEvent(display, X11.ButtonPress, (nint)convert);
            _releaseConverter = X11.XESetWireToEvent(display, X11.ButtonRelease, (nint)convert);
            _display = display;
            if (_pressConverter == 0 || _releaseConverter == 0)
            {
                Uninstall();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib or GLX here: the buttons' state it is.
        }
    }

    /// <summary>Gives the X connection its own converters back, before the window closes.</summary>
    public static void Uninstall()
    {
        if (_display == 0)
        {
            return;
        }

        X11.XESetWireToEvent(_display, X11.ButtonPress, _pressConverter);
        X11.XESetWireToEvent(_display, X11.ButtonRelease, _releaseConverter);
        _display = 0;
        lock (Gate)
        {
            _count = 0;
        }
    }

    /// <summary>The oldest change not taken yet.</summary>
    public static bool TryTake(out ButtonChange change)
    {
        lock (Gate)
        {
            if (_count == 0)
            {
                change = default;
                return false;
            }

            change = Changes[_first];
            _first = (_first + 1) % Capacity;
            _count--;
            return true;
        }
    }

    private static void Add(ButtonChange change)
    {
        lock (Gate)
        {
            if (_count == Capacity)
            {
                _first = (_first + 1) % Capacity;
                _count--;
            }

            Changes[(_first + _count) % Capacity] = change;
            _count++;
        }
    }

    /// <summary>
    /// Xlib's converter of a button event from the wire: the connection's own one does the work, then the change is
    /// kept. Runs inside Xlib with the connection locked, so it calls no Xlib function and cannot fail.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int Convert(nint display, nint xevent, nint wire)
    {
        var type = *(byte*)wire & 0x7F;
        var own = type == X11.ButtonPress ? _pressConverter : _releaseConverter;
        var converted = ((delegate* unmanaged<nint, nint, nint, int>)own)(display, xevent, wire);
        if (converted != 0)
        {
            var button = (X11.ButtonEvent*)xevent;
            Add(new ButtonChange(button->Type == X11.ButtonPress, button->Button, new Vector2(button->X, button->Y)));
        }

        return converted;
    }
}
