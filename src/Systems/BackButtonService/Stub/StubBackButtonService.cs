namespace Systems.BackButtonService.Stub;

/// <summary>A back-button service that never runs anything; for hosts without a back key.</summary>
public sealed class StubBackButtonService : IBackButtonService
{
    public bool IsSuspended => false;

    public IDisposable RegisterHandler(Action action, string? id = null) => new StubHandler();

    public void Dispose()
    {
    }
}

public sealed class StubHandler : IDisposable
{
    public void Dispose()
    {
    }
}
