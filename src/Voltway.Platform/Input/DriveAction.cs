namespace Voltway.Platform.Input;

/// <summary>What the player can do at the wheel; each has one keyboard key and one pad control, both remappable.</summary>
public enum DriveAction { Throttle, Brake, Left, Right, Horn, Pause, Reset }
