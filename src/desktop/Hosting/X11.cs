using System.Runtime.InteropServices;

namespace Mintwork.Desktop.Hosting;

/// <summary>The few Xlib and GLX entry points the program calls itself, from the same libraries the window uses.</summary>
internal static unsafe partial class X11
{
    private const string Xlib = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    /// <summary>The Xlib error codes that mean the window or its drawing surface no longer exists.</summary>
    public const byte BadWindow = 3;
    public const byte BadDrawable = 9;

    /// <summary>The core event types of a mouse button going down and up.</summary>
    public const int ButtonPress = 4;
    public const int ButtonRelease = 5;

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint XOpenDisplay(string? name);

    [LibraryImport(Xlib)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(Xlib)]
    public static partial nint XSetErrorHandler(delegate* unmanaged<nint, ErrorEvent*, int> handler);

    [LibraryImport(Xlib)]
    public static partial nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);

    /// <summary>Puts <paramref name="proc"/> in place of the display's converter of wire events of one type; returns the one it replaces.</summary>
    [LibraryImport(Xlib)]
    public static partial nint XESetWireToEvent(nint display, int eventType, nint proc);

    /// <summary>The display connection of the GL context current on this thread (the window's own), or 0.</summary>
    [LibraryImport(Gl)]
    public static partial nint glXGetCurrentDisplay();

    [LibraryImport(Gl)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool glXQueryExtension(nint display, out int errorBase, out int eventBase);

    [LibraryImport(Gl)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool glXQueryVersion(nint display, out int major, out int minor);

    /// <summary>Xlib's XButtonEvent (ButtonPress and ButtonRelease).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct ButtonEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint Root;
        public nuint Subwindow;
        public nuint Time;
        public int X;
        public int Y;
        public int XRoot;
        public int YRoot;
        public uint State;
        public uint Button;
        public int SameScreen;
    }

    /// <summary>Xlib's XErrorEvent, as far as the handler reads it.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct ErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }
}
