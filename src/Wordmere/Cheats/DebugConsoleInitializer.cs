/*
 * Loads the debug console's template and instantiates it during the preparation phase, which must
 * succeed before the first ordered step starts. No reference to the console is kept: whether one
 * exists is judged from the scene's root objects, so the check also holds for a new instance of
 * this class.
 */
using Engine.Assets;
using Engine.Scene;
using Microsoft.Extensions.Logging;
using Sdk.DebugConsole;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.Common.AssetProvider.Abstractions;

namespace Wordmere.Runtime.Cheats;

/// <summary>Puts the debug console into the scene first thing at start-up, unless one is there already.</summary>
public sealed class DebugConsoleInitializer : IPreparationStep
{
    public const string ConsoleTemplateKey = DebugConsolePanel.TemplateKey;

    private readonly IAssetProvider _assetProvider;
    private readonly IAssetCatalogue _catalogue;
    private readonly Scene _scene;
    private readonly ILogger<DebugConsoleInitializer> _logger;

    public DebugConsoleInitializer(IAssetProvider assetProvider, IAssetCatalogue catalogue, Scene scene, ILogger<DebugConsoleInitializer> logger)
    {
        _assetProvider = assetProvider ?? throw new ArgumentNullException(nameof(assetProvider));
        _catalogue = catalogue ?? throw new ArgumentNullException(nameof(catalogue));
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <exception cref="InvalidOperationException">The console's template could not be loaded.</exception>
    public async Task Initialize(CancellationToken cancellationToken)
    {
        // Destroyed roots are skipped before their components are queried, so a console that has
        // been destroyed does not prevent a new one.
        if (_scene.Roots.Any(root => !root.IsDestroyed && root.GetComponent<DebugConsolePanel>() is not null))
        {
            return;
        }

        // A missing template faults the task, so StartupSequence logs it, stops before the ordered
        // steps and keeps this participant pending for its next run.
        var template = await _assetProvider.LoadAsset<GameObject>(ConsoleTemplateKey, cancellationToken)
            ?? throw new InvalidOperationException($"The debug console's template '{ConsoleTemplateKey}' could not be loaded.");
        _catalogue.Instantiate(template);
        _logger.LogDebug("Debug console instantiated.");
    }
}
