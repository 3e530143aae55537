namespace Voltway.Platform.Ui;

/// <summary>The four on-screen driving controls.</summary>
public enum TouchControl { Gas, Brake, Left, Right }
