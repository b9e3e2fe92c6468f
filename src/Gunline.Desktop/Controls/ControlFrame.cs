namespace Gunline.Desktop.Controls;

/// <summary>What the keys and the gamepad asked for in one frame.</summary>
public struct ControlFrame
{
    /// <summary>−1 (left) to 1 (right), held.</summary>
    public float Steer;

    /// <summary>Enter, Space or the gamepad's A: the screen's main button, or the menu's selected line.</summary>
    public bool Main;

    /// <summary>Esc or the gamepad's Start: the menu opens or closes.</summary>
    public bool Menu;

    /// <summary>The gamepad's B: closes the menu.</summary>
    public bool Back;

    /// <summary>−1 up, 1 down, summed over the frame's presses (arrows, W / S, d-pad, stick).</summary>
    public int Vertical;

    public bool FullScreen;

    public bool Screenshot;

    public bool Mute;

    /// <summary>R: on the results screen, the run just played is played again.</summary>
    public bool Replay;

    /// <summary>−1 left, 1 right, summed over the frame's presses (arrows, the steering keys, d-pad): the menu changes a value.</summary>
    public int Horizontal;

    /// <summary>The first key pressed in the frame, whatever it does: a key line of the menu takes it.</summary>
    public Raylib_cs.KeyboardKey FirstKey;
}
