/*
 * Plays the inherited sound when a toggle changes, filtered by its new state.
 */
using Engine.UI;

namespace Systems.AudioService.Components;

public sealed class ToggleSound : UIBehaviourSound<Toggle>
{
    public bool PlayOnToggleOn { get; set; } = true;

    public bool PlayOnToggleOff { get; set; } = true;

    protected override void AddListener() => Component?.OnValueChanged.AddListener(OnValueChanged);

    private void OnValueChanged(bool isOn)
    {
        // The new state picks the flag: switching off checks only PlayOnToggleOff.
        if (isOn ? PlayOnToggleOn : PlayOnToggleOff)
        {
            PlaySfx();
        }
    }
}
