using Engine.Scene;
using Systems.Mediator;
using Wordmere.Runtime.Gameplay;

namespace Wordmere.Runtime.Mediator.Requests;

/// <summary>The attempt's HUD, made from the template under <paramref name="AssetReference"/> inside <paramref name="Parent"/>.</summary>
public record CreateGameplayUiRequest(string AssetReference, LevelContext LevelContext, GameObject Parent) : IRequest<GameplayUI>;
