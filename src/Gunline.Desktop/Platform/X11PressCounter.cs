/*
 * Counts primary-button presses by draining the event queue of a private Xlib connection, and asks
 * the same connection where the pointer is. TryOpen is the only way in: it connects, checks the
 * input extension, subscribes to raw presses on the root window and only then builds the object,
 * or else returns null. TakePresses empties the queue at each call, while TryPointer makes a
 * separate query that leaves the count alone. Dispose closes the connection and zeroes the handle,
 * after which both report nothing.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Gunline.Desktop.Platform;

/// <summary>
/// Button presses read from the X server's raw input events on a connection of our own, which sees every press
/// whatever the window library makes of it. Raw events carry no window: the caller counts them only while the
/// window has the focus and the pointer.
/// </summary>
internal sealed unsafe partial class X11PressCounter : IPressCounter
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllDevices = 0;
    private const int PrimaryButton = 1;

    // An XEvent is 24 longs; a generic event's cookie lies over it.
    private const int EventSize = 24 * 8;
    /// <summary>
    /// These offsets hold for 8-byte longs and pointers: two 4-byte ints at 32 and 36, then a
    /// 4-byte cookie and padding, then the data pointer at 48.
    /// </summary>
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;

    // XIRawEvent: the device that sent it, the physical one behind that, and the button.
    private const int RawDevice = 48;
    private const int RawSource = 52;
    private const int RawDetail = 56;

    private readonly byte[] eventBuffer = new byte[EventSize];
    /// <summary>
    /// Owned by this object once constructed; zero means disposed, which the public methods test
    /// before any native call.
    /// </summary>
    private IntPtr display;
    /// <summary>
    /// The server assigns this number to the extension at run time, so it is looked up rather than
    /// fixed.
    /// </summary>
    private readonly int opcode;

    private X11PressCounter(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A counter on the display the window is on; null without X11 or its input extension.</summary>
    public static X11PressCounter? TryOpen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                return null;
            }

            int major = 2, minor = 0;
            // Zero means opposite things here: extension absent from XQueryExtension, success from
            // XIQueryVersion. The version must be announced before events are selected, so Select
            // comes last.
            if (XQueryExtension(connection, "XInputExtension", out var opcode, out _, out _) == 0
                || XIQueryVersion(connection, ref major, ref minor) != 0 || !Select(connection))
            {
                // No object owns the connection yet, so it is closed here.
                _ = XCloseDisplay(connection);
                return null;
            }

            return new X11PressCounter(connection, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public int TakePresses()
    {
        var presses = 0;
        if (display == IntPtr.Zero)
        {
            return 0;
        }

        fixed (byte* ev = eventBuffer)
        {
            // XNextEvent blocks on an empty queue, so XPending is asked first. Presses wait in the
            // queue between calls, so one call returns them all, whatever had the focus when they
            // were made.
            while (XPending(display) > 0)
            {
                _ = XNextEvent(display, ev);
                // XGetEventData comes last because it claims memory: whichever test fails, there
                // is nothing to free before the continue.
                if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != opcode || XGetEventData(display, ev) == 0)
                {
                    continue;
                }

                var raw = *(byte**)(ev + CookieData);

                // A press reaches us from the physical device and again from the pointer it drives: count the first.
                if (*(int*)(ev + CookieEventType) == RawButtonPress && raw != null
                    && *(int*)(raw + RawDetail) == PrimaryButton && *(int*)(raw + RawDevice) == *(int*)(raw + RawSource))
                {
                    presses++;
                }

                // This releases the memory raw points into, so every read through raw must come
                // before it.
                XFreeEventData(display, ev);
            }
        }

        return presses;
    }

    public bool TryPointer(out Vector2 desktopPoint)
    {
        desktopPoint = default;
        // Asking relative to the root window gives desktop coordinates; a zero result means the
        // pointer is on another screen.
        if (display == IntPtr.Zero
            || XQueryPointer(display, XDefaultRootWindow(display), out _, out _, out var x, out var y, out _, out _, out _) == 0)
        {
            return false;
        }

        desktopPoint = new Vector2(x, y);
        return true;
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            _ = XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    private static bool Select(IntPtr connection)
    {
        var bits = stackalloc byte[4];
        // One bit per event type: for 15, the byte is 15 >> 3 = 1 and the bit is 15 & 7 = 7, so
        // bits[1] becomes 128.
        bits[RawButtonPress >> 3] = (byte)(1 << (RawButtonPress & 7));
        var mask = new EventMask { DeviceId = AllDevices, Length = 4, Mask = bits };
        if (XISelectEvents(connection, XDefaultRootWindow(connection), &mask, 1) != 0)
        {
            return false;
        }

        // Xlib buffers requests; flushing sends the selection now, not at some later call.
        _ = XFlush(connection);
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Mask;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, byte* ev);

    [LibraryImport(X11)]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);
}
