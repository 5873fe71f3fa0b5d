using Wordmere.Runtime.Gameplay;

namespace Wordmere.Runtime.PseudoHelper.HelpRequestProviders;

/// <summary>Builds a hint for the board's next unsolved cell.</summary>
public interface IHelpRequestProvider
{
    void SetBoardInfo(IBoardInfo boardInfo);

    /// <summary>A hint for the board's next unsolved cell; the board must have one.</summary>
    HelpRequest GetHelpRequest();
}
