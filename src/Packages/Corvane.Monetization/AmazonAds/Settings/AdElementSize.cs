namespace Corvane.Ads.Amazon.Settings;

/// <summary>The size a pre-bid request asks for, in pixels.</summary>
public readonly record struct AdElementSize(int Width, int Height);

/// <summary>Where a banner sits.</summary>
public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
}
