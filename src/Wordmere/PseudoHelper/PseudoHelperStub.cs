using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.CellLogic;

namespace Wordmere.Runtime.PseudoHelper;

/// <summary>The prompter while it is switched off: it takes every call and never hints.</summary>
public sealed class PseudoHelperStub : IPseudoHelper
{
    // Subscribers are kept like any event's, but nothing ever raises it.
#pragma warning disable CS0067
    public event Action<HelpRequest>? HelpRequested;
#pragma warning restore CS0067

    public void SetBoardInfo(IBoardInfo boardInfo)
    {
    }

    public void SetLevelContext(LevelContext levelContext)
    {
    }

    public void Activate()
    {
    }

    public void Run()
    {
    }

    public void Resume()
    {
    }

    public void Mute()
    {
    }

    public void OnCellSelected(Cell cell)
    {
    }

    public void OnCellSolved(Cell cell, SolutionSource solutionSource)
    {
    }

    public void OnWrongAnswer()
    {
    }

    public void Dispose()
    {
    }
}
