/*
 * Checks the step that holds start-up when the running version is older than the required one.
 * Step sets the process-wide version, fills the settings from JSON and builds the step on the
 * DialogBed's UI and URL opener. A finished task means start-up may go on; a blocked one shows up
 * as a task that stays open while the dialog is up. Frames have to be advanced before the dialog
 * is looked for.
 */
using Autofac;
using Systems.ApplicationVersioning;
using TestSupport;
using Wordmere.Runtime.Bootstrap.Steps;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Utilities;
using Wordmere.Tests.Dialogs;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Bootstrap.Steps;

/// <summary>The running version is process-wide, so these run apart from other tests.</summary>
[Collection(EngineConsoleCollection.Name)]
public sealed class ForceUpdateStepTests : IDisposable
{
    private const string StoreUrl = "https://wordmere.example/download/android";

    private readonly DialogBed _bed = new();

    public void Dispose()
    {
        // The version source is static and points at this bed's host, so it is reset before the
        // bed goes; otherwise later tests would read it.
        AppVersion.UseEntryAssembly();
        _bed.Dispose();
    }

    /// <summary>
    /// An equal version passes, and 2.0.0 passes against 1.99.99 because the major part decides
    /// first. With the check off even the malformed "1.2" completes, though it fails when the check
    /// is on.
    /// </summary>
    [Theory]
    [InlineData(true, "1.4.0", "1.3.9")]
    [InlineData(true, "1.4.0", "1.4.0")]
    [InlineData(true, "2.0.0", "1.99.99")]
    [InlineData(false, "1.2", "9.9.9")]
    [InlineData(false, "1.3.9", "1.4.0")]
    public void A_version_that_is_new_enough_or_a_disabled_check_completes_at_once_without_a_dialog(bool enabled, string running, string required)
    {
        var step = Step(enabled, running, required, StoreUrl);

        var run = step.Initialize(CancellationToken.None);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Null(_bed.Shown<ForceUpdateDialog>());
    }

    /// <summary>
    /// 1.4.9 against 1.4.10 shows that parts are compared as numbers; compared as text, "9" would
    /// come after "10".
    /// </summary>
    [Theory]
    [InlineData("1.3.9", "1.4.0")]
    [InlineData("1.4.0", "2.0.0")]
    [InlineData("1.4.9", "1.4.10")]
    public void An_older_version_keeps_the_update_dialog_up_for_ever_and_its_button_opens_the_store_each_time(string running, string required)
    {
        var run = Step(true, running, required, StoreUrl).Initialize(CancellationToken.None);

        _bed.Host.Advance(60);
        Assert.False(run.IsCompleted);
        var dialog = _bed.Shown<ForceUpdateDialog>()!;
        // Pressed twice to show that the first press neither closes the dialog nor uses up the
        // button.
        for (var press = 0; press < 2; press++)
        {
            Assert.True(_bed.Host.Click(_bed.Part(dialog, "Update Button")));
            _bed.Host.Advance(1);
        }

        Assert.Equal([StoreUrl, StoreUrl], _bed.Host.UrlOpener.OpenedUrls);
        Assert.False(run.IsCompleted);
        Assert.False(dialog.WaitForDestroy().IsCompleted);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void A_store_link_that_is_not_a_web_page_opens_nothing_and_is_logged(string url)
    {
        using var console = new ConsoleCapture();
        Step(true, "1.0.0", "1.0.1", url).Initialize(CancellationToken.None);
        _bed.Host.Advance(1);
        var dialog = _bed.Shown<ForceUpdateDialog>()!;

        Assert.True(_bed.Host.Click(_bed.Part(dialog, "Update Button")));
        _bed.Host.Step();

        Assert.Empty(_bed.Host.UrlOpener.OpenedUrls);
        Assert.Contains(console.Warnings, line => line.Contains(url, StringComparison.Ordinal));
    }

    [Fact]
    public void An_enabled_check_on_a_version_not_of_the_form_x_y_z_fails_with_the_format_error()
    {
        var step = Step(true, "1.2", "1.0.0", StoreUrl);

        // GetResult inside the lambda catches the error whether it is thrown by the call or
        // carried by the task, and without an AggregateException around it.
        var error = Assert.Throws<FormatException>(() => step.Initialize(CancellationToken.None).GetAwaiter().GetResult());

        Assert.Equal("Invalid app version format: 1.2. Expected format: x.y.z. Provided value: 1.2", error.Message);
    }

    private ForceUpdateStep Step(bool enabled, string running, string required, string storeUrl)
    {
        _bed.Host.Application.Version = running;
        // Has to come before the step runs, since the running version is read from this static
        // source.
        AppVersion.UseApplicationInfo(_bed.Host.Application);
        // Needs three parts: "1.4.10" becomes major 1, minor 4, patch 10. The running version
        // stays a string so that malformed ones can be tried.
        var parts = required.Split('.');
        var settings = new ForceUpdateSettings();
        GameJson.Populate(
            $$"""{ "enabled": {{(enabled ? "true" : "false")}}, "required_version": { "major": {{parts[0]}}, "minor": {{parts[1]}}, "patch": {{parts[2]}} }, "android_store_url": "{{storeUrl}}" }""",
            settings);
        var builder = new ContainerBuilder();
        builder.RegisterInstance(settings);
        return new ForceUpdateStep(builder.Build(), _bed.UI, _bed.Host.UrlOpener);
    }
}
