/*
 * Plays the inherited sound each time the object's button is clicked.
 */
using Engine.UI;

namespace Systems.AudioService.Components;

public sealed class ButtonSound : UIBehaviourSound<Button>
{
    protected override void AddListener() => Component?.OnClick.AddListener(PlaySfx);
}
