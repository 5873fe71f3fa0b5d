using Systems.Mediator;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Screens;

namespace Wordmere.Runtime.Mediator.Requests;

/// <summary>Builds the lobby screen for the attempt it offers; a saved attempt shows continue and restart.</summary>
public record SpawnLobbyScreenRequest(LevelContext LevelContext, bool IsProgressAvailable) : IRequest<LobbyScreen>;
