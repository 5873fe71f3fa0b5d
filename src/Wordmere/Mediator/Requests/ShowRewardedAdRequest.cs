using Systems.Mediator;
using Wordmere.Runtime.LevelManagement;

namespace Wordmere.Runtime.Mediator.Requests;

/// <summary>Shows a rewarded video at the placement ("booster", "get_life_lose_popup"); true when its reward was earned.</summary>
public record ShowRewardedAdRequest(string Placement, string LevelId, LevelType LevelType) : IRequest<bool>;
