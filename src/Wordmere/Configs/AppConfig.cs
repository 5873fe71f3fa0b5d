#pragma warning disable CS0649 // the fields are filled by the JSON reader
using Newtonsoft.Json;
using ThreadPriority = Engine.Application.ThreadPriority;

namespace Wordmere.Runtime.Configs;

/// <summary>The application's platform settings, applied once by the first start-up step.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class AppConfig : Config
{
    public const string AssetName = "App Config";

    [JsonProperty("_backgroundLoadingPriority")]
    private ThreadPriority _backgroundLoadingPriority = ThreadPriority.Normal;

    [JsonProperty("_targetFrameRate")]
    private FrameRate _targetFrameRate = FrameRate.PlatformDefault;

    [JsonProperty("_sleepTimeout")]
    private SleepTimeoutInternal _sleepTimeout = SleepTimeoutInternal.NeverSleep;

    [JsonProperty("_multiTouchEnabled")]
    private bool _multiTouchEnabled;

    /// <summary>The frame rate handed to the engine; -1 is the platform's default.</summary>
    public enum FrameRate
    {
        PlatformDefault = -1,
        _30 = 30,
        _60 = 60,
        _90 = 90,
        _120 = 120,
    }

    /// <summary>Handed directly to the engine's screen-sleep timeout.</summary>
    public enum SleepTimeoutInternal
    {
        NeverSleep = -1,
        SystemSetting = -2,
    }

    public ThreadPriority BackgroundLoadingPriority => _backgroundLoadingPriority;

    public int TargetFrameRate => (int)_targetFrameRate;

    public int SleepTimeout => (int)_sleepTimeout;

    public bool MultiTouchEnabled => _multiTouchEnabled;
}
