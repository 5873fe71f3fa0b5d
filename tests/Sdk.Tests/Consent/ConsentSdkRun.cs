using Engine.Hosting;
using Engine.Preferences;
using Sdk.Consent.Api;
using Sdk.Consent.Internal;

namespace Sdk.Tests.Consent;

/// <summary>One run of the game with the consent SDK stand-in on the headless host; its data folder outlives the run.</summary>
public sealed class ConsentSdkRun : IDisposable
{
    public ConsentSdkRun(string dataFolder, ConsentSdkOptions? options = null)
    {
        Host = new HeadlessHost(dataPath: dataFolder);
        Preferences = new FilePreferenceStore(Host.Application);
        // The dialog is registered by hand because no installer runs here; the presenter works
        // from this same asset catalogue.
        Host.Assets.RegisterTemplate(ConsentDialog.TemplateKey, ConsentDialog.Build);
        Presenter = new ConsentDialogPresenter(Host.Assets, Host.Application);
        Sdk = new ConsentSdk(Host.FrameLoop, Preferences, Presenter, options ?? new ConsentSdkOptions());
    }

    public HeadlessHost Host { get; }

    public FilePreferenceStore Preferences { get; }

    public ConsentDialogPresenter Presenter { get; }

    public ConsentSdk Sdk { get; }

    public ConsentError? Answer { get; private set; }

    /// <summary>
    /// A running total that is never reset, so a waiting test passes the total it expects: 1 after
    /// an update, then 2 once the form has answered as well.
    /// </summary>
    public int Answers { get; private set; }

    public long AnsweredInFrame { get; private set; }

    public void Update(bool underAge = false, ConsentDebugSettings? debug = null) =>
        Sdk.RequestConsentInfoUpdate(new ConsentRequestParameters(underAge, debug), Record);

    public void ShowForm() => Sdk.LoadAndShowConsentFormIfRequired(Record);

    /// <summary>Steps until an answer arrives; fails after two seconds of frames.</summary>
    public void StepUntilAnswered(int answers = 1) => Host.RunUntil(() => Answers >= answers, 2);

    public void Dispose() => Host.Dispose();

    private void Record(ConsentError? error)
    {
        Assert.True(Host.FrameLoop.IsMainThread);
        Answer = error;
        Answers++;
        AnsweredInFrame = Host.FrameLoop.FrameCount;
    }
}

public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "wordmere-sdk-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The property initialiser runs before this body, so Path is already set when the folder is
    /// created.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    public void Dispose()
    {
        try
        {
            // An I/O failure, such as a file still in use or a folder already gone, is swallowed
            // so that clean-up cannot fail a test that passed.
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
