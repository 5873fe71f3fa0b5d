/*
 * Lists the triggers of a cell's state changes, numbered explicitly.
 */
namespace Wordmere.Runtime.Gameplay.CellLogic;

public enum CellStateTrigger
{
    Clicked = 0,
    ClickedWithNotesModeOn = 1,
    Deselected = 2,
    Solved = 3,
    NotesModeActivated = 4,
    NotesModeDeactivated = 5,
}
