using Systems.Mediator;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Runtime.Mediator.Requests;

/// <summary>A fresh attempt at the level of that index.</summary>
public record GetLevelContextRequest(int LevelIndex, LevelType LevelType, TutorialType TutorialType) : IRequest<LevelContext>;
