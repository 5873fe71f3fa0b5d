namespace Corvane.Utils.SessionTracker.Api;

public interface ISessionService
{
    /// <summary>Number of the current session; the first after a fresh install is 1.</summary>
    int SessionNumber { get; }

    /// <summary>When the current session began, in UTC.</summary>
    DateTime SessionStartTime { get; }

    /// <summary>Reads the stored count and begins a session; called once at start-up.</summary>
    void Initialize();
}
