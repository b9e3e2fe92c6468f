using System.Numerics;

namespace Gunline.Desktop.Hosting;

/// <summary>
/// What a session tells the host so that keys and a gamepad can play: whether a run is up (it gets a pause button),
/// where the open screen's main button is, and where a steering drag may start. Logical pixels, y up.
/// </summary>
public interface IScreenControls
{
    bool InRun { get; }

    bool TryFindMainButton(out Vector2 point);

    bool TryFindSteerPoint(out Vector2 point);

    /// <summary>The height of the middle of a band free of the open screen's text and buttons, for short notices.</summary>
    float NoticeBandCentre => Engine.Screen.LogicalHeight * 0.5f;
}
