/*
 * Turns one frame's keyboard and gamepad state into a ControlFrame of summed steps, flags and a
 * steering value. Read first empties Raylib's key queue for presses, then asks Held which bound
 * steering keys are down, and finally merges in the gamepad if one is connected. Call it once per
 * frame: the queue is consumed, so a second call would find no presses. Only the stick latch
 * carries over between calls.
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
    private readonly KeyBindings keys;
    private bool stickLatched;

    public ControlReader(KeyBindings keys) => this.keys = keys;

    public ControlFrame Read()
    {
        var frame = default(ControlFrame);
        // GetKeyPressed removes the key it returns and gives Null once the queue is empty, which
        // ends the loop.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            // Null is zero, so the default frame starts with no first key and later presses cannot
            // replace the one kept.
            if (frame.FirstKey == KeyboardKey.Null)
            {
                frame.FirstKey = key;
            }

            // Escape opens the menu whatever the bindings say.
            frame.Menu |= key == KeyboardKey.Escape || keys.Is(BoundAction.Menu, key);
            frame.Main |= keys.Is(BoundAction.Main, key);
            if (key is KeyboardKey.Left || keys.Is(BoundAction.SteerLeft, key))
            {
                // Presses add up: Left twice and Right once in one frame leave -1, and one of each
                // cancels to 0.
                frame.Horizontal--;
            }
            else if (key is KeyboardKey.Right || keys.Is(BoundAction.SteerRight, key))
            {
                frame.Horizontal++;
            }

            switch (key)
            {
                case KeyboardKey.Up:
                case KeyboardKey.W:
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

        var left = Held(BoundAction.SteerLeft);
        var right = Held(BoundAction.SteerRight);
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            // Without a pad, the stick and its buttons count as at rest, and the latch stays as it
            // was.
            frame.Steer = ControlMap.SteerAxis(left, right, 0f, false, false);
            return frame;
        }

        frame.Steer = ControlMap.SteerAxis(
            left,
            right,
            Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX),
            Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft),
            Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight));
        frame.Main |= Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown);
        frame.Menu |= Raylib.IsGamepadButtonPressed(Pad, GamepadButton.MiddleRight);
        frame.Back |= Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceRight);
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceUp))
        {
            frame.Vertical--;
        }

        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceDown))
        {
            frame.Vertical++;
        }

        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceLeft))
        {
            frame.Horizontal--;
        }

        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceRight))
        {
            frame.Horizontal++;
        }

        // The latch is passed by reference so that StickStep can remember the stick's state into
        // the next frame.
        frame.Vertical += ControlMap.StickStep(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY), ref stickLatched);
        return frame;
    }

    /// <summary>
    /// True when at least one key bound to the action is down; an action with no keys gives false.
    /// </summary>
    private bool Held(BoundAction action)
    {
        var list = keys.Keys(action);
        for (var i = 0; i < list.Count; i++)
        {
            if (Raylib.IsKeyDown(list[i]))
            {
                return true;
            }
        }

        return false;
    }
}
