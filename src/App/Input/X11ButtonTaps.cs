using System.Runtime.InteropServices;

namespace CrumpleZone.App;

/// <summary>
/// Mouse clicks too short for raylib: it keeps only each button's state at the end of a batch of window events,
/// so a press and release that arrive together (a quick tap, or a tool's click) never show as down. On X11 this
/// listens, on a connection of its own, to the raw button events of the whole display and reports a button
/// pressed and released since the last poll. Elsewhere, or without the XInput 2 extension, it reports nothing.
/// </summary>
internal sealed unsafe class X11ButtonTaps : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15, XIRawButtonRelease = 16;
    // X numbers buttons 1 left, 2 middle, 3 right; ours are 0 left, 1 right, 2 middle.
    private static readonly int[] OurButton = [-1, 0, 2, 1];

    private readonly nint _display;
    private readonly int _opcode;
    private readonly bool[] _pressed = new bool[3], _tapped = new bool[3];
    private readonly byte[] _event = new byte[192];

    public X11ButtonTaps()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out _) || !NativeLibrary.TryLoad("libXi.so.6", out _)) return;
            _display = XOpenDisplay(0);
            if (_display == 0) return;
            // From 2.1 on, raw events reach every listener even while another client holds the pointer grab of a press.
            int major = 2, minor = 2;
            if (XQueryExtension(_display, "XInputExtension", out _opcode, out _, out _) == 0 || XIQueryVersion(_display, ref major, ref minor) != 0)
            {
                Dispose();
                return;
            }
            byte* mask = stackalloc byte[4];
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var selection = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(_display, XDefaultRootWindow(_display), &selection, 1);
            XFlush(_display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _display = 0;
        }
    }

    /// <summary>Reads the events since the last poll; a button pressed and then released among them is a tap.</summary>
    public void Poll()
    {
        Array.Clear(_tapped);
        if (_display == 0) return;
        // Bounded, so a flood of events cannot hold up the frame.
        for (int guard = 0; guard < 256 && XPending(_display) > 0; guard++)
        {
            fixed (byte* e = _event)
            {
                XNextEvent(_display, e);
                var cookie = (XGenericEventCookie*)e;
                if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
                int evtype = cookie->EvType;
                int detail = ((XIRawEvent*)cookie->Data)->Detail;
                XFreeEventData(_display, cookie);
                if ((uint)detail >= (uint)OurButton.Length || OurButton[detail] < 0) continue;
                int button = OurButton[detail];
                if (evtype == XIRawButtonPress) _pressed[button] = true;
                else if (evtype == XIRawButtonRelease && _pressed[button])
                {
                    _pressed[button] = false;
                    _tapped[button] = true;
                }
            }
        }
        // A press still held at the end of the batch is raylib's to see.
        Array.Clear(_pressed);
    }

    public bool WasTapped(int button) => (uint)button < (uint)_tapped.Length && _tapped[button];

    public void Dispose()
    {
        if (_display != 0) XCloseDisplay(_display);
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
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern nint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] private static extern int XFlush(nint display);
    [DllImport("libX11.so.6")] private static extern int XPending(nint display);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(nint display, byte* e);
    [DllImport("libX11.so.6")] private static extern int XGetEventData(nint display, XGenericEventCookie* cookie);
    [DllImport("libX11.so.6")] private static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libXi.so.6")] private static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
