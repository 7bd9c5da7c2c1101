namespace Courtside.Engine;

/// <summary>What the player used last: the focus ring shows only while it is a keyboard or a pad.</summary>
public enum InputDevice { None, Pointer, Keyboard, Pad }
