/*
 * Opens the notes field loaded with the cell's current note, so typing continues it; text never
 * applied is overwritten on the next entry.
 */
using Systems.StateMachine.Interfaces;

namespace Wordmere.Runtime.Gameplay.CellLogic.States;

public sealed class InputNotesCellState(Cell context) : CellState(context), IState<Cell>
{
    public void OnEnter()
    {
        Context.GroupSwitcher.SwitchToNotesInputGroup(true);
        Context.NotesInputField.Activate();
        Context.NotesInputField.SetTextWithoutNotify(Context.Note);
    }

    public override void OnExit() => Context.NotesInputField.Deactivate();
}
