using Engine.Scene;

namespace Sdk.Attribution.Api;

/// <summary>
/// The attribution SDK's own callback component, added to the object that receives its callbacks. The stand-in
/// delivers through the receiver and its deep-link event, so this component only marks the object.
/// </summary>
public sealed class AttributionCallbacks : Component;
