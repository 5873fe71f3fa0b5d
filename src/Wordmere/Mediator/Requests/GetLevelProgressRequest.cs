using Systems.Mediator;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Utilities.Optional;

namespace Wordmere.Runtime.Mediator.Requests;

/// <summary>The saved unfinished attempt of that level type, if there is one.</summary>
public record GetLevelProgressRequest(LevelType LevelType) : IRequest<Option<LevelContext>>;
