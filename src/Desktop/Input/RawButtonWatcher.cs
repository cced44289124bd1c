using System.Runtime.InteropServices;

namespace AnimalFriends.Desktop.Input;

/// <summary>
/// Hears the left button's presses and releases as the X server sees them, on a connection of its own (XInput 2
/// raw events on the root window). The window samples the button once a frame, so a press and its release
/// between two frames leave no trace there; this stream still has them, in order. Null where there is no X
/// display or no XInput 2 (Wayland without XWayland, Windows, macOS): the game then has the window's sampling only.
/// </summary>
internal sealed partial class RawButtonWatcher : IButtonPresses, IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly IntPtr display;
    private readonly IntPtr eventBuffer = Marshal.AllocHGlobal(256);
    private readonly int opcode;

    private RawButtonWatcher(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>True while the last event heard left the button up.</summary>
    public bool IsUp { get; private set; } = true;

    public static RawButtonWatcher? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }
            int major = 2, minor = 2;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            // The mask holds one bit per event type: raw press (15) and raw release (16).
            var bits = Marshal.AllocHGlobal(4);
            Marshal.WriteInt32(bits, (1 << RawButtonPress) | (1 << RawButtonRelease));
            var mask = Marshal.AllocHGlobal(16);
            Marshal.WriteInt32(mask, 0, AllMasterDevices);
            Marshal.WriteInt32(mask, 4, 4);
            Marshal.WriteIntPtr(mask, 8, bits);
            int selected = XISelectEvents(display, XDefaultRootWindow(display), mask, 1);
            Marshal.FreeHGlobal(mask);
            Marshal.FreeHGlobal(bits);
            XFlush(display);
            if (selected != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            return new RawButtonWatcher(display, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The presses of the left button heard since the last call; <see cref="IsUp"/> tells where it ended.</summary>
    public int TakePresses()
    {
        int presses = 0;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            // XGenericEventCookie: type, serial, send_event, display, extension, evtype, cookie, data.
            if (Marshal.ReadInt32(eventBuffer, 0) != GenericEvent || Marshal.ReadInt32(eventBuffer, 32) != opcode)
            {
                continue;
            }
            int type = Marshal.ReadInt32(eventBuffer, 36);
            if (type is not (RawButtonPress or RawButtonRelease) || !XGetEventData(display, eventBuffer))
            {
                continue;
            }
            // XIRawEvent: type, serial, send_event, display, extension, evtype, time, deviceid, sourceid, detail.
            int button = Marshal.ReadInt32(Marshal.ReadIntPtr(eventBuffer, 48), 56);
            XFreeEventData(display, eventBuffer);
            if (button != LeftButton)
            {
                continue;
            }
            if (type == RawButtonPress)
            {
                presses++;
            }
            IsUp = type == RawButtonRelease;
        }
        return presses;
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, IntPtr eventReturn);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, IntPtr masks, int count);
}
