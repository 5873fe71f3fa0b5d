namespace Engine.Tweens;

/// <summary>An owner whose destruction kills the tweens linked to it (see <c>SetLink</c>).</summary>
public interface ITweenLinkTarget
{
    bool IsDestroyed { get; }
}
