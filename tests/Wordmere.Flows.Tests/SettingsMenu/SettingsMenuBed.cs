/*
 * Builds a composed game for the settings menu tests and gives them short calls to open the menu,
 * tap its parts and read the result. The constructor swaps the handlers of outgoing requests for
 * recorders, runs the game past start-up and clears what was sent by then. A test then usually
 * goes through ShowMain, Click and Settle, and reads Top, Messages and the two counters. The
 * menu's open and close events are static, so the bed subscribes itself on construction and must
 * be disposed to let go of them.
 */
using Autofac;
using Engine.Scene;
using Sdk.AdvertisingId.Internal;
using Systems.BackButtonService;
using Systems.InputHandler;
using Systems.Mediator;
using Systems.UISystem;
using TestSupport.Gameplay;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Common.AdvertisingIdentifier;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.SettingsMenu;
using Wordmere.Runtime.SettingsMenu.Pages;

namespace Wordmere.Flows.Tests.SettingsMenu;

/// <summary>
/// The composed game where start-up left it, with the menu's outgoing messages recorded, and counts of the menu's
/// open and close events.
/// </summary>
public sealed class SettingsMenuBed : IDisposable
{
    public SettingsMenuBed()
    {
        Level = new LevelFlow(overrides: builder =>
        {
            // A recorder holds nothing of its own: it writes to the injected SentMessages, so a
            // new instance per resolve loses no message. ExternallyOwned leaves their disposal out
            // of the container's hands.
            builder.RegisterType<Recorder<ToggleSoundCommand>>().As<IRequestHandler<ToggleSoundCommand>>().InstancePerDependency().ExternallyOwned();
            builder.RegisterType<Recorder<StartTutorialCommand>>().As<IRequestHandler<StartTutorialCommand>>().InstancePerDependency().ExternallyOwned();
            builder.RegisterType<Recorder<RestorePurchaseCommand>>().As<IRequestHandler<RestorePurchaseCommand>>().InstancePerDependency().ExternallyOwned();
            builder.RegisterType<Recorder<ClearDataCommand>>().As<IRequestHandler<ClearDataCommand>>().InstancePerDependency().ExternallyOwned();
            builder.RegisterType<PurchaseCompleteEventsStandIn>().As<IPurchaseCompleteEvents>().AsSelf().SingleInstance();
            builder.RegisterType<NoAdsRecorder>().As<IRequestHandler<ShowNoAdsDialogRequest, DialogResponse>>().InstancePerDependency().ExternallyOwned();
        });
        Level.Flow.Step(2);
        // Messages sent during start-up are dropped here, which lets tests compare the whole list
        // with what the menu itself sent.
        Level.Messages.Clear();

        // A loaded machine can stall the identifier's worker longer than the game's short bound.
        Flow.Resolve<AdsIdentifierSettings>().QueryWaitBound = TimeSpan.FromMinutes(1);
        SettingsMenuService.SettingsMenuOpened += OnOpened;
        SettingsMenuService.SettingsMenuClosed += OnClosed;
    }

    public LevelFlow Level { get; }

    public GameFlow Flow => Level.Flow;

    public SettingsMenuService Menu => Flow.Resolve<SettingsMenuService>();

    public SentMessages Messages => Level.Messages;

    /// <summary>The device's advertising-identifier service, steered as the player's system settings.</summary>
    public AdvertisingIdSdk AdvertisingId => Flow.Resolve<AdvertisingIdSdk>();

    public PurchaseCompleteEventsStandIn Purchases => Flow.Resolve<PurchaseCompleteEventsStandIn>();

    public bool InputEnabled => Flow.Resolve<IInputHandler>().Enabled;

    public int Opened { get; private set; }

    public int Closed { get; private set; }

    /// <summary>
    /// The first entry of Pages is the page on top. An empty list throws, and IsType demands the
    /// exact class, so a subclass of T fails too.
    /// </summary>
    public T Top<T>()
        where T : SettingsPage => Assert.IsType<T>(Menu.Pages.First());

    /// <summary>Pages of that class alive on the root canvas.</summary>
    public IReadOnlyList<T> Alive<T>()
        where T : SettingsPage
    {
        var list = new List<T>();
        Flow.Resolve<IUISystem>().Canvas.GameObject.GetComponentsInChildren(list);
        return list.Where(page => !page.GameObject.IsDestroyed).ToList();
    }

    public void Click(SettingsPage page, string name)
    {
        // The part is looked up beneath the given page, since names such as "Back Button" occur on
        // several pages. The step afterwards lets the game react before the test goes on.
        Assert.True(Flow.Host.Click(Part(page.GameObject, name)), $"The tap on \"{name}\" landed on something else.");
        Flow.Step();
    }

    /// <summary>Opens the menu and lets its main page fade in.</summary>
    public MainPage ShowMain()
    {
        Menu.Show();
        Settle();
        return Top<MainPage>();
    }

    /// <summary>Lets the page's fade-in run so that its buttons take taps.</summary>
    public void Settle() => Flow.Host.Advance(0.3);

    public void Dispose()
    {
        // Static events would otherwise keep this bed reachable and go on counting for menus of
        // later tests.
        SettingsMenuService.SettingsMenuOpened -= OnOpened;
        SettingsMenuService.SettingsMenuClosed -= OnClosed;
        Level.Dispose();
    }

    /// <summary>
    /// Searches depth first and does not test the root itself. A child's whole subtree is searched
    /// before its next sibling, so a nested match under the first child wins over a second child of
    /// that name.
    /// </summary>
    private static GameObject Part(GameObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name)
            {
                return child;
            }

            // The exception from the recursive call means "not in this branch"; swallowing it
            // moves the search to the next sibling.
            try
            {
                return Part(child, name);
            }
            catch (InvalidOperationException)
            {
            }
        }

        throw new InvalidOperationException("No part " + name + " under " + root.Name);
    }

    private void OnOpened() => Opened++;

    private void OnClosed() => Closed++;

    /// <summary>
    /// Records the request and completes at once, so a command such as ClearDataCommand has no
    /// further effect in these tests.
    /// </summary>
    private sealed class Recorder<T>(SentMessages messages) : IRequestHandler<T>
        where T : IRequest
    {
        public Task HandleAsync(T request, CancellationToken cancellationToken)
        {
            messages.Add(request);
            return Task.CompletedTask;
        }

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Answers Canceled straight away, so the caller continues as if the player had declined the
    /// offer.
    /// </summary>
    private sealed class NoAdsRecorder(SentMessages messages) : IRequestHandler<ShowNoAdsDialogRequest, DialogResponse>
    {
        public Task<DialogResponse> HandleAsync(ShowNoAdsDialogRequest request, CancellationToken cancellationToken)
        {
            messages.Add(request);
            return Task.FromResult(DialogResponse.Canceled);
        }

        public void Dispose()
        {
        }
    }
}
