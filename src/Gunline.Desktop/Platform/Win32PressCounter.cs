/*
 * Asks user32 directly for primary-button presses and the desktop pointer, keeping no state of its
 * own; where the library or an entry point is missing, the queries report no press and no pointer
 * instead of throwing.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Gunline.Desktop.Platform;

/// <summary>The primary button's "pressed since the last query" bit: one press a frame at most, which is enough.</summary>
internal sealed partial class Win32PressCounter : IPressCounter
{
    private const int LeftButton = 0x01;
    private const int RightButton = 0x02;
    private const int SwapButtons = 23;

    public int TakePresses()
    {
        try
        {
            // With the buttons swapped, the primary button is the physical right one.
            var key = GetSystemMetrics(SwapButtons) != 0 ? RightButton : LeftButton;
            // Reading clears the low bit, so a second call straight after would miss the press;
            // the high bit only says held: 0x8001 gives 1, 0x8000 gives 0.
            return (GetAsyncKeyState(key) & 1) != 0 ? 1 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    public bool TryPointer(out Vector2 desktopPoint)
    {
        // Stays (0, 0) on failure, which is also a real desktop point, so only the return value
        // tells them apart.
        desktopPoint = default;
        try
        {
            if (!GetCursorPos(out var p))
            {
                return false;
            }

            desktopPoint = new Vector2(p.X, p.Y);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public void Dispose()
    {
    }

    /// <summary>
    /// Field order and sizes must match the native struct that GetCursorPos fills.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Point
    {
        public int X;
        public int Y;
    }

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetCursorPos(out Point point);

    [LibraryImport("user32.dll")]
    private static partial short GetAsyncKeyState(int key);

    [LibraryImport("user32.dll")]
    private static partial int GetSystemMetrics(int index);
}
