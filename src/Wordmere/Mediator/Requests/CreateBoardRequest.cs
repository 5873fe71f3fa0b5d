using Engine.Scene;
using Systems.Mediator;
using Wordmere.Runtime.Gameplay;

namespace Wordmere.Runtime.Mediator.Requests;

/// <summary>The attempt's board, built from the template under <paramref name="AssetReferences"/> inside <paramref name="Parent"/>.</summary>
public record CreateBoardRequest(string AssetReferences, LevelContext LevelContext, GameObject Parent) : IRequest<Board>;
