using Engine.Scene;
using Engine.Tasks;
using Engine.UI;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Shop.UiElements;

/// <summary>
/// The shop button of the HUD and the lobby. Its icon is dimmed while the internet is unreachable; with a refresh
/// interval set before it starts, it checks again every interval until it is destroyed. It stays clickable either
/// way: the shop itself tells an offline player why it does not open.
/// </summary>
public sealed class ShopButton : Component
{
    private readonly CancellationTokenSource _refreshCts = new();
    private Button? _button;
    private Interval? _refreshInterval;

    /// <summary>The icon's picture while the shop is reachable.</summary>
    public GameObject? DefaultIcon { get; set; }

    /// <summary>The icon's picture while it is not.</summary>
    public GameObject? DimmedIcon { get; set; }

    public bool IsDimmed { get; private set; }

    public UIEvent OnClick => (_button ??= GetComponent<Button>() ?? throw new InvalidOperationException("The shop button has no button.")).OnClick;

    /// <summary>Set by the owner before the button starts; a later call changes the wait of a running loop.</summary>
    public void SetRefreshInterval(Interval interval) => _refreshInterval = interval ?? throw new ArgumentNullException(nameof(interval));

    protected override void Awake() => _button ??= GetComponent<Button>();

    protected override void OnEnable() => UpdateLook();

    protected override void Start()
    {
        if (_refreshInterval is not null)
        {
            RefreshAsync(_refreshCts.Token).Forget();
        }
    }

    protected override void OnDestroy()
    {
        _refreshCts.Cancel();
        _refreshCts.Dispose();
    }

    private async Task RefreshAsync(CancellationToken cancellationToken)
    {
        while (!cancellationToken.IsCancellationRequested)
        {
            UpdateLook();
            await GameTask.Delay(_refreshInterval!.Value, cancellationToken);
        }
    }

    private void UpdateLook()
    {
        var reachable = NetworkStatus.IsReachable;
        IsDimmed = !reachable;
        DefaultIcon?.SetActive(reachable);
        DimmedIcon?.SetActive(!reachable);
    }
}
