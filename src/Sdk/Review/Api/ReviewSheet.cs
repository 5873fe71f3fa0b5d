/*
 * Builds the review card and runs it until it is closed. Build makes the object tree and Awake
 * finds its parts again by name, so the names in the two methods must match. A star tap goes to
 * Rate, which only recolours the stars and keeps the number. Close destroys the object, and that
 * destruction completes the Closed task on which the launching code waits.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Sdk.Ads.Internal;

namespace Sdk.Review.Api;

/// <summary>
/// The store's review sheet: a card at the bottom of the window with five stars and Close. Tapping a star marks
/// the rating; Close (or a star, then Close) ends the flow. The rating never reaches the game.
/// </summary>
public sealed class ReviewSheet : Component
{
    public const string TemplateKey = "Store Review Sheet";
    public const int SortingOrder = 31000;
    public const int StarCount = 5;

    public static readonly Color BackdropColor = Color.FromBytes(16, 20, 32, 160);
    public static readonly Color CardColor = Color.FromBytes(250, 250, 252);
    public static readonly Color StarOffColor = Color.FromBytes(205, 208, 216);
    public static readonly Color StarOnColor = Color.FromBytes(247, 181, 41);
    public static readonly Color CloseColor = Color.FromBytes(52, 92, 200);

    /// <summary>
    /// Continuations run asynchronously so that code awaiting Closed does not run inside the
    /// Destroyed event, in the middle of the object's teardown.
    /// </summary>
    private readonly TaskCompletionSource _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly List<Image> _stars = [];
    private Button? _closeButton;

    /// <summary>Stars marked so far, 0 before the first tap.</summary>
    public int Rating { get; private set; }

    public Task Closed => _closed.Task;

    /// <summary>
    /// The button is known only after Awake has run; reading this earlier throws.
    /// </summary>
    public Button CloseButton => _closeButton ?? throw new InvalidOperationException("The review sheet has no close button.");

    public static GameObject Build()
    {
        var root = new GameObject(TemplateKey);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;

        var backdrop = new GameObject("Backdrop", root);
        backdrop.RectTransform.Stretch();
        backdrop.AddComponent<Image>().Color = BackdropColor;

        var card = AdViews.Place(new GameObject("Card", root), new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(1000, 560));
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = CardColor;
        cardImage.CornerRadius = 44;

        var title = AdViews.Place(new GameObject("Title", card), new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(900, 80));
        AdViews.AddText(title, 52, AdViews.Ink).Value = "Rate Wordmere";
        var notice = AdViews.Place(new GameObject("Notice", card), new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(900, 60));
        AdViews.AddText(notice, 34, AdViews.Ink).Value = "Store review (simulated)";

        for (var index = 0; index < StarCount; index++)
        {
            // Star names count from 1, as Awake expects. The 2 is the middle index of five stars:
            // x runs -300, -150, 0, 150, 300, so a different StarCount needs a new centre here.
            var star = AdViews.Place(new GameObject($"Star {index + 1}", card), new Vector2(0.5f, 1f), new Vector2((index - 2) * 150, -290), new Vector2(120, 120));
            var image = star.AddComponent<Image>();
            image.Color = StarOffColor;
            image.CornerRadius = 60;
            star.AddComponent<Button>();
        }

        var close = AdViews.Place(new GameObject("Close Button", card), new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(600, 110));
        var closeImage = close.AddComponent<Image>();
        closeImage.Color = CloseColor;
        closeImage.CornerRadius = 55;
        close.AddComponent<Button>();
        var label = new GameObject("Label", close);
        label.RectTransform.Stretch();
        AdViews.AddText(label, 46, CardColor).Value = "Close";

        // Added last, once the card, stars and button that Awake looks up exist.
        root.AddComponent<ReviewSheet>();
        return root;
    }

    /// <summary>Marks the rating up to that star (1 to 5), as a tap on it would.</summary>
    public void Rate(int stars)
    {
        // Out-of-range values are clamped: 7 lights all five stars, -1 clears them. With 3,
        // indexes 0 to 2 turn on and 3 and 4 turn off, so a lower rating also unlights stars.
        Rating = Math.Clamp(stars, 0, StarCount);
        for (var index = 0; index < _stars.Count; index++)
        {
            _stars[index].Color = index < Rating ? StarOnColor : StarOffColor;
        }
    }

    public void Close()
    {
        if (_closed.Task.IsCompleted)
        {
            return;
        }

        // The task is not completed here but by the Destroyed handler set in Awake, so a sheet
        // destroyed by other means also ends the wait.
        GameObject.Destroy(GameObject);
    }

    protected override void Awake()
    {
        GameObject.Destroyed += _ => _closed.TrySetResult();
        var card = GameObject.Find("Card")!;
        for (var index = 0; index < StarCount; index++)
        {
            var star = card.Find($"Star {index + 1}")!;
            _stars.Add(star.GetComponent<Image>()!);
            // A copy per pass: the lambdas would otherwise share the loop variable and see its
            // final value, not their own star's number.
            var stars = index + 1;
            star.GetComponent<Button>()!.OnClick.AddListener(() => Rate(stars));
        }

        _closeButton = card.Find("Close Button")!.GetComponent<Button>();
        _closeButton!.OnClick.AddListener(Close);
    }
}
