/*
 * Awake finds the control, then Start has the subclass subscribe to it, unless no clip id is set.
 */
using Engine.Diagnostics;

namespace Systems.AudioService.Components;

/// <summary>Plays a UI sound when the control of type <typeparamref name="TComponent"/> on its object reacts.</summary>
public abstract class UIBehaviourSound<TComponent> : Engine.Scene.Component
    where TComponent : Engine.Scene.Component
{
    public AudioClipReference? Sfx { get; set; }

    protected TComponent? Component { get; private set; }

    /// <summary>
    /// Reads the clip at each play, so one swapped after Start is heard next time.
    /// </summary>
    public void PlaySfx() => Sfx?.PlayAsUI();

    protected abstract void AddListener();

    protected override void Awake() => Component = GetComponent<TComponent>();

    protected override void Start()
    {
        if (string.IsNullOrEmpty(Sfx?.Id))
        {
            EngineConsole.LogWarning(Name + ": sfx is not assigned.");
            // Passes this component, not its object.
            Engine.Scene.GameObject.Destroy(this);
            return;
        }

        AddListener();
    }
}
