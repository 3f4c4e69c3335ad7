using System.Runtime.InteropServices;

namespace CheckpointRush.Desktop.InputDevice;

/// <summary>
/// Counts presses of the left mouse button as the X server sends them, so that a click pressed
/// and let go between two frames is not lost: raylib samples the button once a frame, and a
/// quick click (or a slow frame of the software renderer) falls between two samples. It listens
/// to the server's raw button events (XInput 2) on a connection of its own; where there is no X
/// server or no XInput 2 it stays off and the window works as before.
/// </summary>
internal sealed partial class QuickClickWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;
    private const int EventSize = 192;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly IntPtr eventBuffer;

    private QuickClickWatch(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        eventBuffer = Marshal.AllocHGlobal(EventSize);
    }

    /// <summary>A watch on the display the window is on, or null when it cannot be had.</summary>
    public static QuickClickWatch? TryStart()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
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
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _))
            {
                XCloseDisplay(display);
                return null;
            }
            var mask = Marshal.AllocHGlobal(4);
            var eventMask = Marshal.AllocHGlobal(16);
            try
            {
                Marshal.WriteInt32(mask, 1 << XiRawButtonPress % 8 << 8 * (XiRawButtonPress / 8));
                Marshal.WriteInt32(eventMask, 0, XiAllMasterDevices);
                Marshal.WriteInt32(eventMask, 4, 4);
                Marshal.WriteIntPtr(eventMask, 8, mask);
                if (XISelectEvents(display, XDefaultRootWindow(display), eventMask, 1) != 0)
                {
                    XCloseDisplay(display);
                    return null;
                }
                XFlush(display);
            }
            finally
            {
                Marshal.FreeHGlobal(eventMask);
                Marshal.FreeHGlobal(mask);
            }
            return new QuickClickWatch(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Left-button presses the server has reported since the last call.</summary>
    public int TakePresses()
    {
        int presses = 0;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            // The event is an XGenericEventCookie: type at 0, extension at 32, evtype at 36.
            if (Marshal.ReadInt32(eventBuffer, 0) != GenericEvent || Marshal.ReadInt32(eventBuffer, 32) != opcode || !XGetEventData(display, eventBuffer))
            {
                continue;
            }
            if (Marshal.ReadInt32(eventBuffer, 36) == XiRawButtonPress)
            {
                // The cookie's data is an XIRawEvent, whose button number sits at 56.
                var data = Marshal.ReadIntPtr(eventBuffer, 48);
                if (data != IntPtr.Zero && Marshal.ReadInt32(data, 56) == LeftButton)
                {
                    presses++;
                }
            }
            XFreeEventData(display, eventBuffer);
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

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, IntPtr ev);

    [LibraryImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, IntPtr masks, int count);
}
