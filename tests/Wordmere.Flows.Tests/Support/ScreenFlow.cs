/*
 * Starts a LevelFlow whose container sends the menu, shop and interstitial commands and two dialog
 * requests to handlers that only record them. Those handlers receive this object from the
 * container, add each request to the Messages list shared with LevelFlow, and read PlayGate or
 * DialogAnswer as the request arrives. A test therefore sets either one before the action that
 * sends the request, then checks Messages. Disposing passes through LevelFlow to the game, its
 * host and the backend.
 */
using Autofac;
using Systems.Mediator;
using Systems.UISystem;
using TestSupport.Gameplay;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Commands.InterstitialAds;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.Shop.Mediator.Commands;

namespace Wordmere.Flows.Tests.Support;

/// <summary>
/// The level flow with the menus', the shop's and the interstitial placements' handlers recorded: dialogs answer with <see cref="DialogAnswer"/>,
/// and a play command waits at <see cref="PlayGate"/> while one is set.
/// </summary>
public sealed class ScreenFlow : IDisposable
{
    public ScreenFlow(Action<ContainerBuilder>? overrides = null)
    {
        // The overrides callback runs inside this constructor call, while Level is still null, so
        // it must not read Level, Flow or Messages.
        Level = new LevelFlow(
            beforeStart: null,
            overrides: builder =>
            {
                // Recorder and Answering take this instance in their constructors; external
                // ownership leaves its disposal to the test rather than the container.
                builder.RegisterInstance(this).ExternallyOwned();
                builder.RegisterType<Recorder<ShowSettingsCommand>>().As<IRequestHandler<ShowSettingsCommand>>();
                builder.RegisterType<Recorder<ShowShopCommand>>().As<IRequestHandler<ShowShopCommand>>();
                builder.RegisterType<Recorder<RestartLevelCommand>>().As<IRequestHandler<RestartLevelCommand>>();
                builder.RegisterType<Recorder<PlayGameCommand>>().As<IRequestHandler<PlayGameCommand>>();
                builder.RegisterType<Recorder<GoToLobbyCommand>>().As<IRequestHandler<GoToLobbyCommand>>();
                builder.RegisterType<Recorder<ShowInterstitialOnNewGameCommand>>().As<IRequestHandler<ShowInterstitialOnNewGameCommand>>();
                builder.RegisterType<Recorder<ShowInterstitialOnRestartCommand>>().As<IRequestHandler<ShowInterstitialOnRestartCommand>>();
                builder.RegisterType<Recorder<ShowInterstitialOnWinCommand>>().As<IRequestHandler<ShowInterstitialOnWinCommand>>();
                builder.RegisterType<Recorder<ShowInterstitialOnWinScreenActionCommand>>().As<IRequestHandler<ShowInterstitialOnWinScreenActionCommand>>();
                builder.RegisterType<Answering<ShowRestartDialogRequest>>().As<IRequestHandler<ShowRestartDialogRequest, DialogResponse>>();
                builder.RegisterType<Answering<ShowNoAdsDialogRequest>>().As<IRequestHandler<ShowNoAdsDialogRequest, DialogResponse>>();
                // Runs last because Autofac resolves a single service to its latest registration,
                // so a test can replace a recorder above.
                overrides?.Invoke(builder);
            });
        LevelScreen.RemoveSplash(Level.Flow.Host.Scene);
    }

    public LevelFlow Level { get; }

    public GameFlow Flow => Level.Flow;

    public SentMessages Messages => Level.Messages;

    public DialogResponse DialogAnswer { get; set; } = DialogResponse.Confirmed;

    /// <summary>While set, every recorded command waits for it after being recorded.</summary>
    public TaskCompletionSource? PlayGate { get; set; }

    /// <summary>The back key sends the game to the background while a state is shown, and no longer once <paramref name="leave"/> has run.</summary>
    public void AssertBackMinimisesUntil(Action leave)
    {
        ArgumentNullException.ThrowIfNull(leave);
        var host = Flow.Host;
        var minimized = host.MinimizeCount;
        host.PressBack();
        Xunit.Assert.Equal(minimized + 1, host.MinimizeCount);

        leave();
        host.PressBack();
        // The count is compared with the value before the first press: from 0 it must reach 1,
        // then still be 1 after leave and a second press.
        Xunit.Assert.Equal(minimized + 1, host.MinimizeCount);
    }

    public void Dispose() => Level.Dispose();

    private sealed class Recorder<T>(ScreenFlow flow) : IRequestHandler<T>
        where T : IRequest
    {
        public Task HandleAsync(T request, CancellationToken cancellationToken)
        {
            flow.Messages.Add(request);
            // The gate is read once per command: clearing PlayGate later does not release a
            // command already waiting, only completing its source does.
            return flow.PlayGate?.Task ?? Task.CompletedTask;
        }

        public void Dispose()
        {
        }
    }

    private sealed class Answering<T>(ScreenFlow flow) : IRequestHandler<T, DialogResponse>
        where T : IRequest<DialogResponse>
    {
        public Task<DialogResponse> HandleAsync(T request, CancellationToken cancellationToken)
        {
            flow.Messages.Add(request);
            return Task.FromResult(flow.DialogAnswer);
        }

        public void Dispose()
        {
        }
    }
}
