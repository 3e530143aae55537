namespace Voltway.Platform.Rendering;

/// <summary>Which local axis a round shape (a wheel, a post) runs along.</summary>
public enum Axis { X, Y, Z }
