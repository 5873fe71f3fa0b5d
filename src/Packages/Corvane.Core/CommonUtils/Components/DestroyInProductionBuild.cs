using Engine.Application;
using Engine.Scene;

namespace com.corvane.common_utils;

/// <summary>Removes a development-only object on its first frame in a release build on a phone; elsewhere it stays.</summary>
public sealed class DestroyInProductionBuild : Component
{
    /// <summary>The application facts, set by whoever builds the object; without them the object stays.</summary>
    public IApplicationInfo? Application { get; set; }

    protected override void Start()
    {
        if (Application is { IsDebugBuild: false, PlatformName: "Android" or "iPhone" })
        {
            GameObject.Destroy(GameObject);
        }
    }
}
