/*
 * Shows the solved look, animated only when the payload asks; leaving needs no work.
 */
using Systems.StateMachine.Interfaces;

namespace Wordmere.Runtime.Gameplay.CellLogic.States;

public sealed class SolvedCellState(Cell context) : CellState(context), IState<Cell, CellStatePayload>
{
    public void OnEnter(CellStatePayload payload) => Context.GroupSwitcher.SwitchToSolvedGroup(payload.Animate);
}
