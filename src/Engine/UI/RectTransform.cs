using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The layout rectangle of an object, placed in its parent's rectangle by anchors (fractions of the parent, from the
/// left and from the bottom), a pivot (fraction of its own size), an anchored position (pivot from the anchors'
/// reference point) and a size delta (size beyond the anchors' span), all in canvas units.
/// </summary>
/// <remarks>
/// World space is screen space: pixels with the origin at the bottom-left corner and y up, because a root canvas
/// maps its rectangle onto the screen. World values are cached and recomputed on the next read after a change of
/// this rectangle or one above it, so reading an unchanged tree costs nothing.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector3 _localScale = Vector3.One;
    private float _localZ;

    private bool _dirty = true;
    private Rect _rect;
    private Vector2 _anchorReference;
    private Vector2 _localPosition;
    private Vector2 _worldPosition;
    private Vector2 _worldScale = Vector2.One;

    private bool _overlay;
    private Vector2 _overlayPosition;
    private Vector2 _overlaySize;
    private float _overlayScale = 1f;

    internal RectTransform()
    {
    }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>The parent's rectangle, or null for a root.</summary>
    public RectTransform? Parent => GameObject.Parent?.RectTransform;

    /// <summary>Counts changes of this rectangle's own values (not of its parents').</summary>
    public long Version { get; private set; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetDimension(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetDimension(ref _anchorMax, value);
    }

    /// <summary>Changing the pivot keeps the anchored position, so the rectangle moves around the pivot point.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetDimension(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition != value)
            {
                _anchoredPosition = value;
                Changed(layout: false);
            }
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetDimension(ref _sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Changed(layout: true);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Changed(layout: true);
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                Changed(layout: false);
            }
        }
    }

    /// <summary>The pivot's position in the parent's rectangle space (the parent's pivot is the origin).</summary>
    public Vector3 LocalPosition
    {
        get
        {
            EnsureUpdated();
            return new Vector3(_localPosition, _localZ);
        }
        set
        {
            EnsureUpdated();
            _localZ = value.Z;
            AnchoredPosition = new Vector2(value.X, value.Y) - _anchorReference;
        }
    }

    /// <summary>The pivot's position in world (screen) space.</summary>
    public Vector3 Position
    {
        get
        {
            EnsureUpdated();
            return new Vector3(_worldPosition, _localZ);
        }
        set
        {
            var parent = Parent;
            var parentPosition = Vector2.Zero;
            var parentScale = Vector2.One;
            if (parent is not null)
            {
                parent.EnsureUpdated();
                parentPosition = parent._worldPosition;
                parentScale = parent._worldScale;
            }

            var local = (new Vector2(value.X, value.Y) - parentPosition) / NonZero(parentScale);
            LocalPosition = new Vector3(local, value.Z);
        }
    }

    /// <summary>The scale from this rectangle's units to screen pixels, per axis (negative when mirrored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            EnsureUpdated();
            return new Vector3(_worldScale, _localScale.Z);
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            EnsureUpdated();
            return _rect;
        }
    }

    /// <summary>The rectangle in screen space (min and max normalised when mirrored).</summary>
    public Rect WorldRect
    {
        get
        {
            EnsureUpdated();
            var a = ToWorld(_rect.Min);
            var b = ToWorld(_rect.Max);
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>The world point halfway between the bottom-left and the top-right world corners.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            EnsureUpdated();
            return (ToWorld(_rect.Min) + ToWorld(_rect.Max)) * 0.5f;
        }
    }

    /// <summary>Fills the four world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        EnsureUpdated();
        var min = _rect.Min;
        var max = _rect.Max;
        corners[0] = new Vector3(ToWorld(min), _localZ);
        corners[1] = new Vector3(ToWorld(new Vector2(min.X, max.Y)), _localZ);
        corners[2] = new Vector3(ToWorld(max), _localZ);
        corners[3] = new Vector3(ToWorld(new Vector2(max.X, min.Y)), _localZ);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>A screen point in this rectangle's own space (the pivot is the origin).</summary>
    public Vector2 ScreenPointToLocalPoint(Vector2 screenPoint)
    {
        EnsureUpdated();
        return (screenPoint - _worldPosition) / NonZero(_worldScale);
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => Rect.Contains(ScreenPointToLocalPoint(screenPoint));

    /// <summary>Makes the rectangle <paramref name="size"/> long on one axis, keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentSize();
        var index = (int)axis;
        var span = (index == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y) * (index == 0 ? parentSize.X : parentSize.Y);
        SizeDelta = index == 0 ? new Vector2(size - span, _sizeDelta.Y) : new Vector2(_sizeDelta.X, size - span);
    }

    /// <summary>Stretches the rectangle over its parent, with the given insets in canvas units.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Brings the cached local and world values up to date.</summary>
    internal void EnsureUpdated()
    {
        if (!_dirty)
        {
            return;
        }

        if (_overlay)
        {
            _rect = new Rect(-_pivot.X * _overlaySize.X, -_pivot.Y * _overlaySize.Y, _overlaySize.X, _overlaySize.Y);
            _anchorReference = Vector2.Zero;
            _localPosition = _overlayPosition;
            _worldPosition = _overlayPosition;
            _worldScale = new Vector2(_overlayScale, _overlayScale);
            _dirty = false;
            return;
        }

        var parent = Parent;
        var parentRect = Rect.Zero;
        var parentPosition = Vector2.Zero;
        var parentScale = Vector2.One;
        if (parent is not null)
        {
            parent.EnsureUpdated();
            parentRect = parent._rect;
            parentPosition = parent._worldPosition;
            parentScale = parent._worldScale;
        }

        var anchorMinPoint = parentRect.Min + (_anchorMin * parentRect.Size);
        var anchorMaxPoint = parentRect.Min + (_anchorMax * parentRect.Size);
        var size = ((_anchorMax - _anchorMin) * parentRect.Size) + _sizeDelta;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        _anchorReference = anchorMinPoint + ((anchorMaxPoint - anchorMinPoint) * _pivot);
        _localPosition = _anchorReference + _anchoredPosition;
        _worldScale = parentScale * new Vector2(_localScale.X, _localScale.Y);
        _worldPosition = parentPosition + (parentScale * _localPosition);
        _dirty = false;
    }

    /// <summary>Set by a root canvas: the rectangle covers the screen at the canvas's scale factor.</summary>
    internal void SetOverlay(Vector2 screenCenter, float scale, Vector2 size)
    {
        if (_overlay && _overlayPosition == screenCenter && _overlayScale.Equals(scale) && _overlaySize == size)
        {
            return;
        }

        _overlay = true;
        _overlayPosition = screenCenter;
        _overlayScale = scale;
        _overlaySize = size;
        Changed(layout: true);
    }

    internal void ClearOverlay()
    {
        if (_overlay)
        {
            _overlay = false;
            Changed(layout: true);
        }
    }

    internal void OnParentChanged() => MarkDirty();

    internal void OnChildrenChanged() => GameObject.Scene?.Layout.MarkLayoutForRebuild(this, includeParent: false);

    internal void OnActiveChanged() => GameObject.Parent?.RectTransform.OnChildrenChanged();

    internal void KeepWorld(Vector3 worldPosition, Vector3 worldScale)
    {
        var parent = Parent;
        var parentScale = parent?.LossyScale ?? Vector3.One;
        LocalScale = new Vector3(worldScale.X / NonZero(parentScale.X), worldScale.Y / NonZero(parentScale.Y), _localScale.Z);
        Position = worldPosition;
    }

    private static float NonZero(float value) => value == 0f ? 1e-6f : value;

    private static Vector2 NonZero(Vector2 value) => new(NonZero(value.X), NonZero(value.Y));

    private Vector2 ToWorld(Vector2 local) => _worldPosition + (_worldScale * local);

    private Vector2 ParentSize()
    {
        var parent = Parent;
        return parent is null ? Vector2.Zero : parent.Rect.Size;
    }

    private void SetDimension(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Changed(layout: true);
    }

    private void Changed(bool layout)
    {
        Version++;
        MarkDirty();
        if (layout)
        {
            GameObject.Scene?.Layout.MarkLayoutForRebuild(this, includeParent: true);
        }
    }

    // A dirty rectangle's descendants are dirty too, so the walk stops at the first one already marked.
    private void MarkDirty()
    {
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].RectTransform.MarkDirty();
        }
    }
}
