namespace Voltway.Platform.Ui;

/// <summary>How a button looks right now: at rest, under the pointer or focused, held down, or switched off.</summary>
public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
