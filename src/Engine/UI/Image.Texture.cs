using System.Numerics;

namespace Engine.UI;

/// <summary>A picture of an image: the PNG file and its size in pixels.</summary>
public sealed class UITexture
{
    private static readonly byte[] PngSignature = [137, 80, 78, 71, 13, 10, 26, 10];

    private UITexture(string path, int width, int height)
    {
        Path = path;
        Width = width;
        Height = height;
    }

    /// <summary>Full path of the file; the drawing backend loads it on first draw.</summary>
    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Size => new(Width, Height);

    /// <summary>Reads the size from the PNG header; a file that is not a PNG fails with an <see cref="InvalidDataException"/>.</summary>
    public static UITexture Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = System.IO.Path.GetFullPath(path);
        Span<byte> header = stackalloc byte[24];
        using (var stream = File.OpenRead(full))
        {
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length || !header[..8].SequenceEqual(PngSignature))
            {
                throw new InvalidDataException($"The picture '{full}' is not a PNG file.");
            }
        }

        var width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        var height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"The picture '{full}' has no size.");
        }

        return new UITexture(full, width, height);
    }

    public override string ToString() => $"{System.IO.Path.GetFileName(Path)} ({Width}x{Height})";
}

/// <summary>The picture of an image and its native size.</summary>
public partial class Image : ILayoutElement
{
    private UITexture? _texture;
    private bool _preserveAspect;

    /// <summary>The picture drawn tinted by the colour; without one the image is a filled (rounded) rectangle.</summary>
    public UITexture? Texture
    {
        get => _texture;
        set
        {
            if (!ReferenceEquals(_texture, value))
            {
                _texture = value;
                SetDirty();
                SetLayoutDirty();
            }
        }
    }

    /// <summary>Fits the picture inside the rectangle keeping its proportions.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set
        {
            _preserveAspect = value;
            SetDirty();
        }
    }

    float ILayoutElement.MinWidth => 0;

    public float PreferredWidth => _texture?.Width ?? 0;

    float ILayoutElement.FlexibleWidth => -1;

    float ILayoutElement.MinHeight => 0;

    public float PreferredHeight => _texture?.Height ?? 0;

    float ILayoutElement.FlexibleHeight => -1;

    int ILayoutElement.LayoutPriority => 0;

    /// <summary>Sizes the rectangle to the picture's pixels, one canvas unit each; nothing without a picture.</summary>
    public void SetNativeSize()
    {
        if (_texture is null)
        {
            return;
        }

        RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, _texture.Width);
        RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, _texture.Height);
    }

    /// <summary>Where the picture goes inside <paramref name="rect"/>: all of it, or centred at its proportions.</summary>
    public Rect GetDrawRect(Rect rect)
    {
        if (!_preserveAspect || _texture is null || rect.Width <= 0 || rect.Height <= 0)
        {
            return rect;
        }

        var aspect = (float)_texture.Width / _texture.Height;
        if (rect.Width / rect.Height > aspect)
        {
            var width = rect.Height * aspect;
            return new Rect(rect.X + ((rect.Width - width) * 0.5f), rect.Y, width, rect.Height);
        }

        var height = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + ((rect.Height - height) * 0.5f), rect.Width, height);
    }
}
