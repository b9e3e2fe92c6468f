/*
 * Merges keyboard and gamepad input into one frame of controls: queued key presses first, then
 * held steering keys, then the gamepad if one is connected. Call Read once per drawn frame,
 * because it empties the key queue; a second call in the same frame would miss those keys yet
 * report the gamepad's presses again.
 */
using Gunline.Desktop.Controls;
using Raylib_cs;

namespace Gunline.Desktop.Platform;

/// <summary>
/// Reads the keyboard and the first gamepad into a <see cref="ControlFrame"/>. Presses come from Raylib's queue,
/// so a tap shorter than a frame still counts; steering is read from what is held.
/// </summary>
internal sealed class ControlReader
{
    private const int Pad = 0;
    /// <summary>
    /// Must outlive a single Read: StickStep gets it by reference to remember the stick's state
    /// between frames.
    /// </summary>
    private bool stickLatched;

    public ControlFrame Read()
    {
        var frame = default(ControlFrame);
        // Each call removes one key from the queue, and Null marks it empty.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Escape:
                    frame.Menu = true;
                    break;
                case KeyboardKey.Enter:
                case KeyboardKey.KpEnter:
                case KeyboardKey.Space:
                    frame.Main = true;
                    break;
                case KeyboardKey.Up:
                case KeyboardKey.W:
                    // Up counts down and Down counts up, so two quick taps of Up in one frame give
                    // -2, and one of each cancels to 0.
                    frame.Vertical--;
                    break;
                case KeyboardKey.Down:
                case KeyboardKey.S:
                    frame.Vertical++;
                    break;
                case KeyboardKey.F11:
                    frame.FullScreen = true;
                    break;
                case KeyboardKey.F12:
                    frame.Screenshot = true;
                    break;
                case KeyboardKey.M:
                    frame.Mute = true;
                    break;
                case KeyboardKey.R:
                    frame.Replay = true;
                    break;
            }
        }

        // Both can be true at once; SteerAxis settles the result.
        var left = Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A);
        var right = Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D);
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            // Without a gamepad the stick and its buttons are passed as neutral, and stickLatched
            // keeps its last value.
            frame.Steer = ControlMap.SteerAxis(left, right, 0f, false, false);
            return frame;
        }

        frame.Steer = ControlMap.SteerAxis(
            left,
            right,
            Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX),
            Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft),
            Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight));
        // Combined with |= so that an idle gamepad does not erase a press the keyboard already
        // set.
        frame.Main |= Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown);
        frame.Menu |= Raylib.IsGamepadButtonPressed(Pad, GamepadButton.MiddleRight);
        // Only the gamepad sets Back; Escape sets Menu instead.
        frame.Back |= Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceRight);
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceUp))
        {
            frame.Vertical--;
        }

        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceDown))
        {
            frame.Vertical++;
        }

        // Added to the steps from keys and directional buttons, so all sources can contribute in
        // one frame.
        frame.Vertical += ControlMap.StickStep(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY), ref stickLatched);
        return frame;
    }
}
