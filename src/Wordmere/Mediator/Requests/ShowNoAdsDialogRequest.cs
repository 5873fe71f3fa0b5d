using Systems.Mediator;
using Systems.UISystem;
using Wordmere.Runtime.Analytics.Enums;

namespace Wordmere.Runtime.Mediator.Requests;

/// <summary>Offers the ads-removal product from the given place.</summary>
public record ShowNoAdsDialogRequest(InAppPurchasePlacement Placement) : IRequest<DialogResponse>;
