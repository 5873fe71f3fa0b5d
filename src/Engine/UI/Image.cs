namespace Engine.UI;

/// <summary>A filled rectangle with optional rounded corners.</summary>
public partial class Image : Graphic
{
    private float _cornerRadius;

    /// <summary>Corner radius in canvas units; 0 draws square corners.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set
        {
            var radius = Math.Max(0f, value);
            if (!_cornerRadius.Equals(radius))
            {
                _cornerRadius = radius;
                SetDirty();
            }
        }
    }
}
