using Systems.AudioService.Components;
using Wordmere.Runtime.UiElements;

namespace Wordmere.Runtime.Audio.Components;

/// <summary>The UI sound of a <see cref="Switcher"/>: played when it turns on, off, or both, as its flags allow.</summary>
public sealed class SwitcherSound : UIBehaviourSound<Switcher>
{
    /// <summary>The id of the switch sound in the game's sound pack.</summary>
    public const string DefaultSoundId = "switch";

    public bool PlayOnToggleOn { get; set; } = true;

    public bool PlayOnToggleOff { get; set; } = true;

    public void PlaySfx(bool isOn)
    {
        if (isOn ? PlayOnToggleOn : PlayOnToggleOff)
        {
            PlaySfx();
        }
    }

    protected override void AddListener() => Component?.OnValueChanged.AddListener(PlaySfx);
}
