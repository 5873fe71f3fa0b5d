/*
 * Opens the answer field emptied on each entry, so letters from an unconfirmed try do not return;
 * leaving hides the field.
 */
using Systems.StateMachine.Interfaces;

namespace Wordmere.Runtime.Gameplay.CellLogic.States;

public sealed class InputAnswerCellState(Cell context) : CellState(context), IState<Cell>
{
    public void OnEnter()
    {
        Context.GroupSwitcher.SwitchToAnswerInputGroup(true);
        Context.AnswerInputField.Activate();
        Context.AnswerInputField.Clear();
    }

    public override void OnExit() => Context.AnswerInputField.Deactivate();
}
