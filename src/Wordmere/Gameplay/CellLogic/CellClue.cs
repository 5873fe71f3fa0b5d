/*
 * Passes the clue through to one text component, which SetUp must supply first.
 */
using Engine.Scene;
using Engine.UI;

namespace Wordmere.Runtime.Gameplay.CellLogic;

public sealed class CellClue : Component
{
    private Text _text = null!;

    public string Text => _text.Value;

    public void SetText(string clue) => _text.Value = clue;

    internal void SetUp(Text text) => _text = text;
}
