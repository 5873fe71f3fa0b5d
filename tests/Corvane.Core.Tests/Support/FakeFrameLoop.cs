/*
 * Replaces the real frame loop in tests: callbacks are registered under a phase and run only when
 * Step is called, until their token is disposed.
 */
using Engine.Loop;

namespace Corvane.Core.Tests.Support;

/// <summary>A frame loop stepped by hand: <see cref="Step"/> runs one frame's callbacks phase by phase.</summary>
public sealed class FakeFrameLoop : IFrameLoop
{
    private readonly List<(FramePhase Phase, Action Callback, Token Token)> _callbacks = [];

    public long FrameCount { get; private set; }

    public IGameClock Clock => throw new NotSupportedException();

    public SynchronizationContext MainThreadContext { get; } = new();

    public bool IsMainThread => true;

    public int RegistrationCount => _callbacks.Count(c => !c.Token.Disposed);

    public IDisposable Register(FramePhase phase, Action callback)
    {
        var token = new Token();
        _callbacks.Add((phase, callback, token));
        return token;
    }

    public IReadOnlyList<FramePhase> PhasesRegistered => _callbacks.Where(c => !c.Token.Disposed).Select(c => c.Phase).ToList();

    public void Step()
    {
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            // A new copy for each phase lets a callback register others during the step; one added
            // for a later phase still runs in this frame. Disposal is checked just before each
            // call, so a callback can also cancel one further on.
            foreach (var entry in _callbacks.ToList())
            {
                if (entry.Phase == phase && !entry.Token.Disposed)
                {
                    entry.Callback();
                }
            }
        }

        // Raised last, so callbacks in the first step still read 0.
        FrameCount++;
    }

    private sealed class Token : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }
}
