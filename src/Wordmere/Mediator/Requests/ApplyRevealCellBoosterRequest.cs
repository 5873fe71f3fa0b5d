using Systems.Mediator;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;

namespace Wordmere.Runtime.Mediator.Requests;

/// <summary>The player tapped the reveal-cell booster; free of charge while the core tutorial runs.</summary>
public record ApplyRevealCellBoosterRequest(Board Board, string LevelId, LevelType LevelType, bool IsFreeOfCharge)
    : IRequest<RevealCellBoosterApplicationResult>;
