using Engine.Scene;

namespace Corvane.DebugTools.Bar;

/// <summary>Placeholder of the debug tools' frame-rate bar: placed in a scene it does nothing.</summary>
internal sealed class FPSBar : Component
{
}
