namespace Sdk.Mediation.Api;

/// <summary>The mediation SDK's two debug tools: a panel of its ad units, and the creative debugger on every ad it draws.</summary>
public interface IMediationDebuggers
{
    /// <summary>Opens the panel of ad units: their format, readiness and last callback.</summary>
    void ShowMediationDebugger();

    /// <summary>Whether every ad on screen carries the network and the unit that served it.</summary>
    bool IsCreativeDebuggerEnabled { get; }

    void SetCreativeDebuggerEnabled(bool enabled);
}
