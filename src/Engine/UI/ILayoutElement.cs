namespace Engine.UI;

/// <summary>
/// Sizes an element offers to the layout groups and size fitters above it, in canvas units. A negative value means
/// "no opinion"; the element with the highest <see cref="LayoutPriority"/> on an object wins per value.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}
