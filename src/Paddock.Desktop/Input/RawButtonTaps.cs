using System.Runtime.InteropServices;
using Paddock.Engine.Input;

namespace Paddock.Desktop.Input;

/// <summary>
/// Mouse presses heard straight from the X server, so a click shorter than a frame (a touchpad tap,
/// a quick click on a slow machine) is not lost. The window library keeps only whether a button is
/// down now, and a press and its release delivered in the same event poll leave nothing behind. The
/// X input extension's raw button events reach any client that asks for them on the root window,
/// whatever other client owns the window's own button events, so this keeps a second, quiet
/// connection to the server and counts the raw presses there. Without an X server (Wayland alone,
/// another system) or the extension, <see cref="TryOpen"/> returns null and clicks are read as the
/// window library reports them.
/// </summary>
internal sealed unsafe class RawButtonTaps : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private bool _disposed;

    private RawButtonTaps(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>The raw presses of this X server, or none and the reason. It opens an X connection of its own, so any thread may ask.</summary>
    public static (RawButtonTaps? Taps, string Reason) Open() => (TryOpen(out var reason), reason);

    /// <summary>The raw presses of this X server, or null (with the reason) where there are none to have.</summary>
    public static RawButtonTaps? TryOpen(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "no X display";
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                reason = "the X display cannot be opened";
                return null;
            }

            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
            {
                XCloseDisplay(display);
                reason = "the X server has no input extension";
                return null;
            }

            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                reason = "the X input extension is older than 2";
                return null;
            }

            var bits = stackalloc byte[4];
            bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new RawButtonTaps(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X libraries are not there";
            return null;
        }
    }

    /// <summary>Marks every button pressed since the last call; presses made while <paramref name="ours"/> is false are dropped.</summary>
    public void Collect(bool[] taps, bool ours)
    {
        if (_disposed)
        {
            return;
        }

        var ev = stackalloc byte[192];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0)
            {
                continue;
            }

            if (cookie->EvType == XIRawButtonPress && ours)
            {
                var button = ((XIRawEventHead*)cookie->Data)->Detail switch
                {
                    1 => (int)PointerButton.Left,
                    2 => (int)PointerButton.Middle,
                    3 => (int)PointerButton.Right,
                    _ => -1,
                };
                if (button >= 0)
                {
                    taps[button] = true;
                }
            }

            XFreeEventData(_display, cookie);
        }
    }

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            XCloseDisplay(_display);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>The first fields of a raw device event, up to the button number.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [DllImport(X11)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(X11)]
    private static extern int XPending(IntPtr display);

    [DllImport(X11)]
    private static extern int XNextEvent(IntPtr display, byte* ev);

    [DllImport(X11)]
    private static extern int XFlush(IntPtr display);

    [DllImport(X11)]
    private static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [DllImport(X11)]
    private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [DllImport(Xi)]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport(Xi)]
    private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
