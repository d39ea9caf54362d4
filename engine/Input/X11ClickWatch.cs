using System.Runtime.InteropServices;

namespace Tibo.Engine;

/// <summary>
/// Counts mouse-button presses on X11 as they happen (XInput2 raw events on a connection of its own), so that a
/// click pressed and released between two of raylib's polls, which raylib's button states never show, still counts.
/// Linux with an X display only; anywhere else, or when a library is missing, it counts nothing and says so once.
/// </summary>
internal sealed class X11ClickWatch : IDisposable
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    const int GenericEvent = 35, XIAllMasterDevices = 1, XIRawButtonPress = 15;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask { public int deviceid; public int mask_len; public IntPtr mask; }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, ulong window, ref XIEventMask masks, int count);

    // XEvent is a union of 24 longs; the generic event cookie and the raw event are read at their 64-bit offsets.
    const int EventSize = 24 * 8, CookieExtension = 32, CookieEvtype = 36, CookieData = 48, RawDetail = 56;

    IntPtr _display;
    readonly IntPtr _event = Marshal.AllocHGlobal(EventSize);
    int _opcode;
    readonly int[] _presses = new int[3];

    public bool Active => _display != IntPtr.Zero;

    public X11ClickWatch()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            _display = XOpenDisplay(IntPtr.Zero);
            if (_display == IntPtr.Zero) return;
            int major = 2, minor = 0;
            if (XQueryExtension(_display, "XInputExtension", out _opcode, out _, out _) == 0 || XIQueryVersion(_display, ref major, ref minor) != 0)
            {
                Close();
                return;
            }
            var bits = Marshal.AllocHGlobal(3);
            try
            {
                Marshal.WriteByte(bits, 0, 0);
                Marshal.WriteByte(bits, 1, 1 << (XIRawButtonPress & 7));
                Marshal.WriteByte(bits, 2, 0);
                var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 3, mask = bits };
                XISelectEvents(_display, XDefaultRootWindow(_display), ref mask, 1);
                XFlush(_display);
            }
            finally { Marshal.FreeHGlobal(bits); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _display = IntPtr.Zero;
            Log.Info($"Short clicks are read from the window's button states only ({e.GetType().Name})");
        }
    }

    /// <summary>Reads the presses that arrived since the last call; button 0 left, 1 right, 2 middle.</summary>
    public void Poll()
    {
        Array.Clear(_presses);
        if (!Active) return;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            try
            {
                if (Marshal.ReadInt32(_event, CookieEvtype) != XIRawButtonPress) continue;
                var data = Marshal.ReadIntPtr(_event, CookieData);
                int button = Marshal.ReadInt32(data, RawDetail);
                // X numbers the buttons left 1, middle 2, right 3.
                int index = button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (index >= 0) _presses[index]++;
            }
            finally { XFreeEventData(_display, _event); }
        }
    }

    /// <summary>Presses of the button found by the last <see cref="Poll"/>.</summary>
    public int Presses(int button) => _presses[button];

    void Close()
    {
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    public void Dispose()
    {
        Close();
        Marshal.FreeHGlobal(_event);
    }
}
