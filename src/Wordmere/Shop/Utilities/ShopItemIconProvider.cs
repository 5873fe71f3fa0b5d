using Engine.UI;
using Wordmere.Runtime.Shop.Exceptions;

namespace Wordmere.Runtime.Shop.Utilities;

/// <summary>A pack's picture, drawn in code: a tile of its colour with a glyph.</summary>
public sealed record ShopItemIcon(Color Background, string Glyph);

/// <summary>The pack icons by product id; the table is built at the first look-up and fails for a doubled id.</summary>
public sealed class ShopItemIconProvider
{
    public const string AssetName = "Shop Item Icon Provider";

    private readonly IReadOnlyList<(string ProductId, ShopItemIcon Icon)> _entries;
    private Dictionary<string, ShopItemIcon>? _lookup;

    public ShopItemIconProvider(IReadOnlyList<(string ProductId, ShopItemIcon Icon)> entries)
    {
        _entries = entries ?? throw new ArgumentNullException(nameof(entries));
    }

    /// <exception cref="IconNotFoundException">No entry names <paramref name="productId"/>.</exception>
    public ShopItemIcon GetIcon(string productId)
    {
        _lookup ??= _entries.ToDictionary(entry => entry.ProductId, entry => entry.Icon, StringComparer.Ordinal);
        return _lookup.TryGetValue(productId, out var icon) ? icon : throw new IconNotFoundException(productId);
    }
}
