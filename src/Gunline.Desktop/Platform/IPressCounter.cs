using System.Numerics;

namespace Gunline.Desktop.Platform;

/// <summary>
/// Counts presses of the primary mouse button as the system saw them, press by press, where the window library
/// only shows the button's state once a frame: a press and release between two frames (a touchpad's tap) leaves
/// that state unchanged.
/// </summary>
internal interface IPressCounter : IDisposable
{
    /// <summary>The presses since the last call.</summary>
    int TakePresses();

    /// <summary>Where the pointer is now on the desktop, asked of the system: the window library may not have seen it arrive yet.</summary>
    bool TryPointer(out Vector2 desktopPoint);
}
