namespace Voltway.Platform.Services;

/// <summary>Which edge of the window a banner advertisement sits on.</summary>
public enum BannerPosition { Top = 0, Bottom = 1 }
