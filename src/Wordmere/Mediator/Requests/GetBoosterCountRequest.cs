using Systems.Mediator;
using Wordmere.Runtime.Boosters;

namespace Wordmere.Runtime.Mediator.Requests;

/// <summary>How many boosters of the type are stored; the first query grants the starting stock.</summary>
public record GetBoosterCountRequest(BoosterType BoosterType) : IRequest<int>;
