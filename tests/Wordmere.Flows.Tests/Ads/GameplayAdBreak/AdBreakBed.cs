using Autofac;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Sdk.Store.Api;
using Systems.InputHandler;
using Systems.UISystem;
using TestSupport;
using TestSupport.Gameplay;
using Wordmere.Flows.Tests.InAppPurchasing;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Ads.GameplayAdBreak;
using Wordmere.Runtime.Ads.GameplayAdBreak.Dialogs;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Flows.Tests.Ads.GameplayAdBreak;

/// <summary>
/// The game started with its store stand-in and a fake ads facade (an interstitial ready, the cooldown run out), the
/// player one level past the ad-break minimum, and one ad break taken from the container on a level of 50 cells.
/// </summary>
public sealed class AdBreakBed : IDisposable
{
    public const string LevelId = "level-bed";

    public AdBreakBed(string settings = """{"interLevelProgress":true,"interLevelDelay":60,"gameScreenInterTimeout":45}""", string popup = """{"enabled":false,"content":1}""", StoreOptions? store = null, int levelsPastMinimum = 1, Action<ContainerBuilder>? bindStore = null)
    {
        Store = new StoreFlow(options: store, waitForStore: store is not { NeverInitialize: true }, bind: builder =>
        {
            builder.RegisterInstance(Logger).As<ILogger<AdBreakService>>();
            bindStore?.Invoke(builder);
        });
        try
        {
            Flow.WaitForStartUp();
            Store.Analytics.Events.Clear();
            JsonConvert.PopulateObject(settings, Flow.Resolve<LevelProgressInterSettings>());
            JsonConvert.PopulateObject(popup, Flow.Resolve<AdBreakPopupSettings>());
            var userData = Store.UserData;
            while (userData.LevelIndex < Flow.Resolve<ApplicationSettings>().MinLevelForGameplayInter + levelsPastMinimum)
            {
                userData.IncrementLevelIndex();
            }

            Ads.InterReady = true;
            Service = Flow.Resolve<AdBreakService>();
        }
        catch
        {
            Store.Dispose();
            throw;
        }
    }

    public StoreFlow Store { get; }

    public GameFlow Flow => Store.Flow;

    public FakeAdsFacade Ads => Store.Ads;

    public RecordingLogger<AdBreakService> Logger { get; } = new();

    public AdBreakService Service { get; }

    public int Total { get; set; } = 50;

    public int Unsolved { get; set; } = 40;

    public IInputHandler Input => Flow.Resolve<IInputHandler>();

    /// <summary>The ad-break popup on screen (start-up may leave a dialog of its own beside it).</summary>
    public UIDialog? Popup => Flow.Resolve<IUISystem>().Canvas.GameObject.GetComponentsInChildren<UIDialog>()
        .FirstOrDefault(dialog => dialog is AdBreakDialogNoButtons or AdBreakDialogWithButtons && !dialog.GameObject.IsDestroyed);

    public void Start() => Service.Start(LevelId, LevelType.Standard, () => Total, () => Unsolved);

    /// <summary>A cell solved, one fewer left; the break does not look at the cell itself.</summary>
    public void Solve()
    {
        Unsolved--;
        Service.OnCellSolved(null!, SolutionSource.Player);
    }

    public void Advance(double seconds) => Flow.Host.Advance(seconds);

    public void Dispose()
    {
        Service.Dispose();
        Store.Dispose();
    }
}
