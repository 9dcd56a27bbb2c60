using System.Numerics;
using Raylib_cs;
using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>
/// The first pad the window library sees, read fresh each frame, so a pad plugged in or out
/// during play is picked up (the library keeps up to four slots).
/// </summary>
public sealed class DesktopPad : IPadSource
{
    const int Slots = 4;

    static readonly (GamepadButton Button, PadButtons Pad)[] ButtonMap =
    {
        (GamepadButton.RightFaceDown, PadButtons.A),
        (GamepadButton.RightFaceRight, PadButtons.B),
        (GamepadButton.RightFaceLeft, PadButtons.X),
        (GamepadButton.RightFaceUp, PadButtons.Y),
        (GamepadButton.MiddleRight, PadButtons.Start),
        (GamepadButton.LeftFaceLeft, PadButtons.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButtons.DpadRight),
        (GamepadButton.LeftFaceUp, PadButtons.DpadUp),
        (GamepadButton.LeftFaceDown, PadButtons.DpadDown),
    };

    public PadSnapshot Read()
    {
        for (var slot = 0; slot < Slots; slot++)
        {
            if (!Raylib.IsGamepadAvailable(slot)) continue;
            var buttons = PadButtons.None;
            for (var i = 0; i < ButtonMap.Length; i++)
            {
                if (Raylib.IsGamepadButtonDown(slot, ButtonMap[i].Button)) buttons |= ButtonMap[i].Pad;
            }
            // The library's stick y grows downwards; the game's grows upwards.
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));
            return new PadSnapshot(true, stick, buttons);
        }
        return PadSnapshot.Unplugged;
    }
}
