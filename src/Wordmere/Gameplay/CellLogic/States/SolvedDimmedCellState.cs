using Systems.StateMachine.Interfaces;

namespace Wordmere.Runtime.Gameplay.CellLogic.States;

/// <summary>A solved cell whose solution the player marked as used: its text is dimmed.</summary>
public sealed class SolvedDimmedCellState(Cell context) : CellState(context), IState<Cell, CellStatePayload>
{
    public void OnEnter(CellStatePayload payload) => Context.DimSolutionTextGroup();

    public override void OnExit() => Context.UndimSolutionTextGroup();
}
