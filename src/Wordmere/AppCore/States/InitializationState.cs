using Corvane.RuntimeStateMachine.Abstractions;
using Engine.Application;
using Engine.Localization;
using Engine.Tasks;
using Microsoft.Extensions.Logging;
using Systems.UISystem;
using Wordmere.Runtime.Bootstrap;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.Main.Abstractions;
using Wordmere.Runtime.Screens;

namespace Wordmere.Runtime.AppCore.States;

/// <summary>
/// The first root state: shows the splash screen, runs the start-up sequence and then asks to leave initialization.
/// When a participant fails, the splash offers Retry (start-up goes on from the failed participant) and Quit.
/// </summary>
/// <remarks>
/// The completion request is answered inside the call: the next state is entered while this entry is still on the
/// stack, so nothing may follow the request.
/// </remarks>
public class InitializationState : StateBase
{
    private readonly IEnumerable<IPreparationStep> _preparationSteps;
    private readonly IReadOnlyList<IInitialSequenceStep> _initialSequenceSteps;
    private readonly IEnumerable<IBaseInitialize> _baseInitializers;
    private readonly IEnumerable<IBootstrapInitialize> _bootstrapInitializers;
    private readonly IChangeRootStateNotifier _changeRootStateNotifier;
    private readonly IUISystem _uiSystem;
    private readonly IApplicationInfo _applicationInfo;
    private readonly ILocalizationService _localizationService;
    private readonly ILogger<InitializationState> _logger;
    private Splashscreen? _splashscreen;

    public InitializationState(
        IEnumerable<IPreparationStep> preparationSteps,
        IReadOnlyList<IInitialSequenceStep> initialSequenceSteps,
        IEnumerable<IBaseInitialize> baseInitializers,
        IEnumerable<IBootstrapInitialize> bootstrapInitializers,
        IChangeRootStateNotifier changeRootStateNotifier,
        IUISystem uiSystem,
        IApplicationInfo applicationInfo,
        ILocalizationService localizationService,
        ILogger<InitializationState> logger)
    {
        _preparationSteps = preparationSteps ?? throw new ArgumentNullException(nameof(preparationSteps));
        _initialSequenceSteps = initialSequenceSteps ?? throw new ArgumentNullException(nameof(initialSequenceSteps));
        _baseInitializers = baseInitializers ?? throw new ArgumentNullException(nameof(baseInitializers));
        _bootstrapInitializers = bootstrapInitializers ?? throw new ArgumentNullException(nameof(bootstrapInitializers));
        _changeRootStateNotifier = changeRootStateNotifier ?? throw new ArgumentNullException(nameof(changeRootStateNotifier));
        _uiSystem = uiSystem ?? throw new ArgumentNullException(nameof(uiSystem));
        _applicationInfo = applicationInfo ?? throw new ArgumentNullException(nameof(applicationInfo));
        _localizationService = localizationService ?? throw new ArgumentNullException(nameof(localizationService));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>Nothing can cancel start-up: the token is not handed to any participant.</summary>
    public override async Task OnEnter(CancellationToken cancellationToken)
    {
        _splashscreen = _uiSystem.SpawnScreen<Splashscreen>();
        var sequence = new StartupSequence(_preparationSteps, _initialSequenceSteps, _baseInitializers, _bootstrapInitializers, _logger);
        while (!await sequence.Run())
        {
            if (!await AskToRetry(_splashscreen))
            {
                _applicationInfo.Quit();
                return;
            }
        }

        _changeRootStateNotifier.RequestInitializationCompleted();
    }

    /// <summary>The splash fades while the next state builds its screen.</summary>
    public override Task OnExit(CancellationToken cancellationToken)
    {
        _splashscreen?.FadeOutAndDestroy().Forget();
        return Task.CompletedTask;
    }

    public override void Dispose()
    {
    }

    /// <summary>Shows the error panel; true for Retry, false for Quit.</summary>
    private async Task<bool> AskToRetry(Splashscreen splashscreen)
    {
        var texts = await StartupErrorTexts.Load(_localizationService);
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Retry() => answer.TrySetResult(true);
        void Quit() => answer.TrySetResult(false);
        splashscreen.RetryButtonClicked += Retry;
        splashscreen.QuitButtonClicked += Quit;
        splashscreen.ShowErrorPanel(texts.Message, texts.Retry, texts.Quit);
        try
        {
            var retry = await answer.Task;
            if (retry)
            {
                splashscreen.HideErrorPanel();
            }

            return retry;
        }
        finally
        {
            splashscreen.RetryButtonClicked -= Retry;
            splashscreen.QuitButtonClicked -= Quit;
        }
    }
}
