namespace Courtside.Engine;

/// <summary>
/// A gamepad's buttons in the common layout: the four face buttons by where they sit (South is A on
/// most pads, Cross on others), the D-pad, bumpers, triggers, the middle buttons and the sticks'
/// clicks. The numbers are stable: the store keeps them.
/// </summary>
public enum PadButton
{
    None = 0,
    DpadUp = 1, DpadRight = 2, DpadDown = 3, DpadLeft = 4,
    North = 5, East = 6, South = 7, West = 8,
    LeftBumper = 9, LeftTrigger = 10, RightBumper = 11, RightTrigger = 12,
    Back = 13, Guide = 14, Start = 15, LeftStick = 16, RightStick = 17,
}
