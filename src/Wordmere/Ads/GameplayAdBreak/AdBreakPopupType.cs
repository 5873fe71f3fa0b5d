namespace Wordmere.Runtime.Ads.GameplayAdBreak;

/// <summary>The kind of in-level ad-break popup.</summary>
public enum AdBreakPopupType
{
    NoButtons = 0,
    WithButtons = 1,
}
