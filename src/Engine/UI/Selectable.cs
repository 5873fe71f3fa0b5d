using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>The look a selectable shows.</summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Selected = 3,
    Disabled = 4,
}

/// <summary>An element that takes a submit action (Enter on the selected element, or a call from code).</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}

/// <summary>
/// Base of the interactive widgets: interactable flag, pointer states and their look (a colour tint of the target
/// graphic and a press scale), and submit. It takes pointer events only while interactable here and in every canvas
/// group above it.
/// </summary>
public class Selectable : Scene.Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler, ISubmitHandler
{
    private bool _interactable = true;
    private bool _pointerInside;
    private bool _pointerDown;
    private bool _selected;
    private Vector3 _baseScale = Vector3.One;
    private bool _scaled;
    private Graphic? _tinted;
    private Color _baseColor = Color.White;
    private Color _appliedColor;

    /// <summary>The graphic whose colour shows the state; the first graphic on the object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color SelectedColor { get; set; } = Color.White;

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale of the object while pressed; 1 keeps its size.</summary>
    public float PressedScale { get; set; } = 1f;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }

            _interactable = value;
            if (!value)
            {
                _pointerDown = false;
            }

            ApplyState();
        }
    }

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pointerDown ? SelectionState.Pressed
        : _selected ? SelectionState.Selected
        : _pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    public bool IsPressed => _pointerDown && IsInteractable();

    /// <summary>Interactable itself and under every canvas group above it.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.IsInteractable(GameObject);

    /// <summary>A canvas group above it changed its interactability: show the state that follows.</summary>
    internal void OnCanvasGroupChanged() => ApplyState();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable())
        {
            return;
        }

        _pointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }

        _pointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        ApplyState();
    }

    public virtual void OnSelect()
    {
        _selected = true;
        ApplyState();
    }

    public virtual void OnDeselect()
    {
        _selected = false;
        ApplyState();
    }

    /// <summary>The submit action; the base does nothing.</summary>
    public virtual void OnSubmit()
    {
    }

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        _baseScale = RectTransform.LocalScale;
    }

    protected override void OnEnable()
    {
        ApplyState();
    }

    protected override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        ApplyState();
    }

    /// <summary>Shows the current state; derived widgets call it after changing what the state depends on.</summary>
    protected void ApplyState()
    {
        if (!IsAwake)
        {
            return;
        }

        var state = IsActiveAndEnabled ? CurrentState : SelectionState.Normal;
        if (TargetGraphic is { } graphic)
        {
            var tint = state switch
            {
                SelectionState.Highlighted => HighlightedColor,
                SelectionState.Pressed => PressedColor,
                SelectionState.Selected => SelectedColor,
                SelectionState.Disabled => DisabledColor,
                _ => NormalColor,
            };
            // The tint multiplies the graphic's own colour; a colour set from outside becomes the new base.
            if (graphic != _tinted || graphic.Color != _appliedColor)
            {
                _tinted = graphic;
                _baseColor = graphic.Color;
            }

            _appliedColor = _baseColor * tint;
            graphic.Color = _appliedColor;
        }

        var pressed = state == SelectionState.Pressed && !PressedScale.Equals(1f);
        if (pressed && !_scaled)
        {
            _baseScale = RectTransform.LocalScale;
            RectTransform.LocalScale = _baseScale * PressedScale;
            _scaled = true;
        }
        else if (!pressed && _scaled)
        {
            RectTransform.LocalScale = _baseScale;
            _scaled = false;
        }
    }
}
