using Engine.Scene;

namespace Engine.UI;

/// <summary>One element met by a walk of the UI tree, with what the tree above it gives it.</summary>
public readonly record struct UIElementItem(
    Graphic Graphic,
    Rect WorldRect,
    float Alpha,
    Rect Clip,
    bool IsClipped,
    bool Interactable,
    bool BlocksRaycasts);

/// <summary>What a walk collects.</summary>
public enum UIWalkMode
{
    /// <summary>Graphics that show: enabled, active, with some alpha left after canvas groups and colour.</summary>
    Draw = 0,

    /// <summary>Graphics that catch the pointer: raycast targets under groups that block it, visible or not.</summary>
    Raycast = 1,
}

/// <summary>
/// Walks the visible UI tree of a scene in draw order: root canvases by sorting order (ties in tree order), then each
/// canvas depth first, parents before children, siblings by index. Each element comes with its world rectangle, its
/// alpha from the canvas groups above it, and the clip rectangle of the clippers above it. The walker keeps its
/// scratch lists, so a steady walk allocates nothing; use one walker per consumer.
/// </summary>
public sealed class UITreeWalker
{
    private readonly List<Canvas> _rootCanvases = new();

    /// <summary>Clears <paramref name="items"/> and fills it back to front (the last item is the topmost).</summary>
    public void Collect(Scene.Scene scene, List<UIElementItem> items, UIWalkMode mode)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        scene.ForceUpdateCanvases();
        _rootCanvases.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            FindRootCanvases(roots[i]);
        }

        SortByOrder(_rootCanvases);
        foreach (var canvas in _rootCanvases)
        {
            Walk(canvas.GameObject, items, mode, 1f, true, true, Rect.Infinite, false);
        }

        _rootCanvases.Clear();
    }

    private static void SortByOrder(List<Canvas> canvases)
    {
        // Insertion sort: stable and allocation-free for the handful of root canvases.
        for (var i = 1; i < canvases.Count; i++)
        {
            var current = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortingOrder > current.SortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = current;
        }
    }

    private static void Walk(GameObject gameObject, List<UIElementItem> items, UIWalkMode mode, float alpha, bool interactable, bool blocks, Rect clip, bool clipped)
    {
        if (!gameObject.ActiveInHierarchy)
        {
            return;
        }

        var group = gameObject.GetComponent<CanvasGroup>();
        if (group is { IsActiveAndEnabled: true })
        {
            if (group.IgnoreParentGroups)
            {
                alpha = group.Alpha;
                interactable = group.Interactable;
                blocks = group.BlocksRaycasts;
            }
            else
            {
                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
            }
        }

        if (mode == UIWalkMode.Draw && alpha <= 0f)
        {
            return;
        }

        if (mode == UIWalkMode.Raycast && !blocks)
        {
            return;
        }

        var graphic = gameObject.GetComponent<Graphic>();
        if (graphic is { IsActiveAndEnabled: true })
        {
            var include = mode == UIWalkMode.Draw
                ? alpha * graphic.Color.A > 0f
                : graphic.RaycastTarget;
            if (include)
            {
                items.Add(new UIElementItem(graphic, graphic.RectTransform.WorldRect, alpha, clip, clipped, interactable, blocks));
            }
        }

        var clipper = gameObject.GetComponent<IClipper>();
        if (clipper is Component { IsActiveAndEnabled: true } && clipper.IsClipping)
        {
            var own = gameObject.RectTransform.WorldRect;
            clip = clipped ? clip.Intersect(own) : own;
            clipped = true;
        }

        var children = gameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], items, mode, alpha, interactable, blocks, clip, clipped);
        }
    }

    private void FindRootCanvases(GameObject gameObject)
    {
        if (!gameObject.ActiveInHierarchy)
        {
            return;
        }

        var canvas = gameObject.GetComponent<Canvas>();
        if (canvas is { IsActiveAndEnabled: true })
        {
            _rootCanvases.Add(canvas);
            return;
        }

        var children = gameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            FindRootCanvases(children[i]);
        }
    }
}
