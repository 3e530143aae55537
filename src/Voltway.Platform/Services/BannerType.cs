namespace Voltway.Platform.Services;

/// <summary>A banner's shape: a fixed-width strip, or a smart banner as wide as the window.</summary>
public enum BannerType { Banner = 0, SmartBanner = 1 }
