/*
 * Tells Rigidbody.AddForce whether to divide by mass and whether to wait for the next step.
 */
namespace Courtside.Engine;

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }
