using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Alpha, interactability and pointer blocking for an object and everything under it. Groups multiply down the tree
/// (alpha) or combine with "and" (interactable, blocks pointer) until a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    private readonly List<Selectable> _selectables = new();
    private float _alpha = 1f;
    private bool _interactable = true;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Whether elements under the group take pointer events; a non-interactable group passes nothing on, and the
    /// selectables under it show their disabled look until it turns interactable again.
    /// </summary>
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
            NotifySelectables();
        }
    }

    /// <summary>Whether elements under the group catch the pointer at all; when off, touches go to what lies below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When on, groups above this one have no effect on it or its children.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The alpha that the groups above and on <paramref name="gameObject"/> give it.</summary>
    public static float GetEffectiveAlpha(GameObject gameObject)
    {
        var alpha = 1f;
        for (var current = gameObject; current is not null; current = current.Parent)
        {
            var group = current.GetComponent<CanvasGroup>();
            if (group is { IsActiveAndEnabled: true })
            {
                alpha *= group.Alpha;
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return alpha;
    }

    /// <summary>Whether every group above and on <paramref name="gameObject"/> is interactable.</summary>
    public static bool IsInteractable(GameObject gameObject)
    {
        for (var current = gameObject; current is not null; current = current.Parent)
        {
            var group = current.GetComponent<CanvasGroup>();
            if (group is { IsActiveAndEnabled: true })
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    /// <summary>Whether every group above and on <paramref name="gameObject"/> blocks the pointer.</summary>
    public static bool BlocksPointer(GameObject gameObject)
    {
        for (var current = gameObject; current is not null; current = current.Parent)
        {
            var group = current.GetComponent<CanvasGroup>();
            if (group is { IsActiveAndEnabled: true })
            {
                if (!group.BlocksRaycasts)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    private void NotifySelectables()
    {
        if (!IsAwake || IsDestroyed)
        {
            return;
        }

        GameObject.GetComponentsInChildren(_selectables, includeInactive: true);
        foreach (var selectable in _selectables)
        {
            selectable.OnCanvasGroupChanged();
        }

        _selectables.Clear();
    }
}
