using Autofac;
using Engine.Application;
using Systems.ApplicationVersioning;
using Systems.UISystem;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Bootstrap.Steps;

/// <summary>
/// Step 12: when the configuration asks for a newer version than this one, the update dialog stays over the splash
/// and start-up goes no further; its button opens the store page, every time it is pressed.
/// </summary>
public sealed class ForceUpdateStep(ILifetimeScope container, IUISystem uiSystem, IUrlOpener urlOpener) : IInitialSequenceStep
{
    public async Task Initialize(CancellationToken cancellationToken)
    {
        var settings = container.Resolve<ForceUpdateSettings>();
        if (!settings.FeatureEnabled || AppVersion.Current >= settings.RequiredVersion)
        {
            return;
        }

        var storeUrl = settings.AndroidStoreURL ?? string.Empty;
        var dialog = uiSystem.SpawnDialog<ForceUpdateDialog>();
        dialog.UpdateButtonClicked += () => urlOpener.OpenUrl(storeUrl);
        await Task.Delay(Timeout.Infinite, cancellationToken);
    }
}
