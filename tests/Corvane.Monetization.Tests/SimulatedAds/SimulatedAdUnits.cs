namespace com.corvane.modules.simulated_ads;

/// <summary>The ad units the game asks the simulated network for.</summary>
public sealed record SimulatedAdUnits(string Banner = "sim-banner", string Interstitial = "sim-interstitial", string Rewarded = "sim-rewarded");
