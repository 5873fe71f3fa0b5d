/*
 * Answers a board request in two steps: it instantiates the requested template under the given
 * parent, then configures the Board component found on it. The two feature switches are read from
 * the settings on each request, so a board keeps the values that held when it was made. The caller
 * gets what Build returns.
 */
using Engine.Assets;
using Systems.Mediator;
using Wordmere.Runtime.Extensions;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>Makes the board with the remote feature switches and builds the attempt's cells on it.</summary>
public sealed class CreateBoardRequestHandler : IRequestHandler<CreateBoardRequest, Board>
{
    private readonly MarkCluesSettings _markCluesSettings;
    private readonly NotesSettings _notesSettings;
    private readonly IAssetCatalogue _assetCatalogue;

    public CreateBoardRequestHandler(MarkCluesSettings markCluesSettings, NotesSettings notesSettings, IAssetCatalogue assetCatalogue)
    {
        _markCluesSettings = markCluesSettings ?? throw new ArgumentNullException(nameof(markCluesSettings));
        _notesSettings = notesSettings ?? throw new ArgumentNullException(nameof(notesSettings));
        _assetCatalogue = assetCatalogue ?? throw new ArgumentNullException(nameof(assetCatalogue));
    }

    public async Task<Board> HandleAsync(CreateBoardRequest request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        // A template without a Board component yields null here and ends in an exception. The
        // cancellation token is not passed on, so cancelling does not stop the instantiation.
        var board = await _assetCatalogue.InstantiateForComponentAsync<Board>(request.AssetReferences, request.Parent)
            ?? throw new InvalidOperationException($"The template '{request.AssetReferences}' has no {nameof(Board)}.");
        // Both switches are set before Build, which receives the level context and comes last.
        return board
            .WithMarkCluesFeatureEnabled(_markCluesSettings.FeatureEnabled)
            .WithNotesFeatureEnabled(_notesSettings.FeatureEnabled)
            .Build(request.LevelContext);
    }

    public void Dispose()
    {
    }
}
