namespace Courtside.Engine;

/// <summary>A gamepad's axes: sticks from -1 to 1 (x right, y down), triggers from 0 to 1.</summary>
public enum PadAxis { LeftX = 0, LeftY = 1, RightX = 2, RightY = 3, LeftTrigger = 4, RightTrigger = 5 }
