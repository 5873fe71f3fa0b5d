/*
 * Plays out the start of a social SDK according to the configured mode. Initialize records the
 * call and schedules the answer on the frame loop; that answer sets IsInitialized, which
 * ActivateApp requires.
 */
using Engine.Loop;
using Sdk.Social.Api;
using Sdk.StandIns;

namespace Sdk.Social.Internal;

/// <summary>The social SDK stand-in: its start succeeds, fails or never answers as its options say.</summary>
public sealed class SocialSdk : ISocialSdk
{
    private readonly LaterAnswers _answers;
    private readonly SocialSdkOptions _options;
    private readonly SocialCalls _calls;

    public SocialSdk(IFrameLoop frameLoop, SocialSdkOptions options, SocialCalls calls)
    {
        _answers = new LaterAnswers(frameLoop ?? throw new ArgumentNullException(nameof(frameLoop)));
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _calls = calls ?? throw new ArgumentNullException(nameof(calls));
        // In this mode ActivateApp works without a prior Initialize; calling Initialize still
        // brings the callback and leaves the flag true.
        IsInitialized = options.Mode == SocialSdkMode.AlreadyInitialized;
    }

    public bool IsInitialized { get; private set; }

    public void Initialize(Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        _calls.Record(SocialCalls.Initialize, ("mode", _options.Mode.ToString()));
        if (_options.Mode == SocialSdkMode.NeverAnswer)
        {
            return;
        }

        _answers.AfterFrames(_options.AnswerDelayFrames, () =>
        {
            // Set before the callback, so the callback can read the outcome and call ActivateApp
            // straight away.
            IsInitialized = _options.Mode != SocialSdkMode.Fail;
            onInitialized();
        });
    }

    public void ActivateApp()
    {
        // Checked before recording, so a refused activation leaves no entry in the call log.
        if (!IsInitialized)
        {
            throw new InvalidOperationException("The social SDK is not initialised; the app activation cannot be recorded.");
        }

        _calls.Record(SocialCalls.ActivateApp);
    }
}
