using Wordmere.Runtime.Analytics.Enums;

namespace Wordmere.Runtime.Tutorial;

/// <summary>Runs the guided tutorial; one for the application. For now it only keeps where the player started it.</summary>
public sealed class TutorialSequenceRunner
{
    /// <summary>Reported by the tutorial's steps; a first start counts as the install.</summary>
    public TutorialPlacement Placement { get; private set; } = TutorialPlacement.Install;

    public void SetPlacement(TutorialPlacement placement) => Placement = placement;
}
