using Systems.Mediator;
using Wordmere.Runtime.Analytics.Enums;

namespace Wordmere.Runtime.Shop.Mediator.Commands;

/// <summary>Opens the booster shop from the lobby or the level screen, for the level named.</summary>
public record ShowShopCommand(ShopButtonPlacement Placement, string LevelId) : IRequest;
