/*
 * Builds the receiving end of attribution before anything can call it. Init creates the scene
 * object with its AppsflyerListener, hands that the conversion listener and logger, and only then
 * lets the processor start the SDK with it. Which processor runs, with or without deep links, is
 * decided by the container binding, not here.
 */
using Engine.Scene;

namespace com.corvane.modules.appsflyer_service;

/// <summary>Starts attribution: the listener object that receives conversion data, then the SDK through the processor.</summary>
public sealed class AppsflyerService : IAppsflyerService
{
    public const string ListenerObjectName = "AppsflyerListener";

    private readonly IAppsflyerProcessor _appsflyerProcessor;
    private readonly AppsFlyerConversionListener _conversionListener;
    private readonly AppsflyerModuleSettings _appsflyerModuleSettings;
    private readonly AppsflyerLogger _logger;
    private readonly Scene _scene;
    /// <summary>
    /// Null until Init has run; doubles as the mark that attribution was started.
    /// </summary>
    private AppsflyerListener? _listener;

    public AppsflyerService(
        IAppsflyerProcessor appsflyerProcessor,
        AppsFlyerConversionListener conversionListener,
        AppsflyerModuleSettings appsflyerModuleSettings,
        AppsflyerLogger logger,
        Scene scene)
    {
        _appsflyerProcessor = appsflyerProcessor ?? throw new ArgumentNullException(nameof(appsflyerProcessor));
        _conversionListener = conversionListener ?? throw new ArgumentNullException(nameof(conversionListener));
        _appsflyerModuleSettings = appsflyerModuleSettings ?? throw new ArgumentNullException(nameof(appsflyerModuleSettings));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
    }

    public void Init()
    {
        if (_listener is not null)
        {
            throw new InvalidOperationException("Attribution is started once per run.");
        }

        // A root of the game's one scene: nothing destroys it before the application ends.
        var listener = _scene.CreateObject(ListenerObjectName).AddComponent<AppsflyerListener>();
        // Must come before the processor runs: the component's callbacks throw
        // InvalidOperationException until it has both objects.
        listener.Initialize(_conversionListener, _logger);
        // Recorded before the processor is called, so if that throws, another Init is refused
        // instead of adding a second listener object.
        _listener = listener;
        _appsflyerProcessor.Initialize(listener);
    }
}
