namespace Sdk.Store.Api;

/// <summary>How the store stand-in behaves.</summary>
public sealed class StoreOptions
{
    /// <summary>The store's file in the data folder: open transactions and owned non-consumables.</summary>
    public const string FileName = "store.json";

    /// <summary>Frames before the store answers an initialization.</summary>
    public int InitializeDelayFrames { get; init; } = 3;

    /// <summary>The store never answers the initialization (a device without a store).</summary>
    public bool NeverInitialize { get; init; }

    /// <summary>The store never answers a restore.</summary>
    public bool NeverAnswerRestore { get; init; }
}

/// <summary>What the player does on the store sheet.</summary>
public enum StoreSheetChoice
{
    Buy,
    Cancel,
    Decline,
}

/// <summary>Lets tests and the debug console answer purchases without the sheet and deliver purchases at will.</summary>
public interface IStoreScript
{
    /// <summary>The next purchase is answered with <paramref name="choice"/> instead of opening the sheet.</summary>
    void QueueChoice(StoreSheetChoice choice);

    /// <summary>
    /// The next delivered purchase reaches the game but its answer does not reach the store, as when the game quits
    /// before acknowledging it: the transaction stays open.
    /// </summary>
    void InterruptNextAcknowledgement();

    /// <summary>Delivers a purchase of <paramref name="productId"/> (any identifier) with the transaction given or a fresh one.</summary>
    void Deliver(string productId, string? transactionId = null);

    /// <summary>The transactions not yet acknowledged, by transaction id, with their product.</summary>
    IReadOnlyDictionary<string, string> PendingTransactions { get; }

    IReadOnlyCollection<string> OwnedProducts { get; }
}
