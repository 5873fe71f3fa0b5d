/*
 * Checks how pictures get their size and how an Image uses it for native size, content fitting and
 * aspect-preserving drawing. The tests write tiny PNG headers into a temporary folder with
 * WritePngHeader and load them through UITexture, so no real pictures are needed. Dispose removes
 * the folder after each test case.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.Widgets;

public sealed class ImageTests : IDisposable
{
    private readonly WidgetHarness _ui = new();
    /// <summary>
    /// The GUID gives each test instance its own folder, so deleting it can't remove another test's
    /// files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wordmere-image-" + Guid.NewGuid().ToString("N"));

    public ImageTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _ui.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_picture_gives_its_pixel_size_as_native_size_and_a_fitter_follows_a_new_picture()
    {
        var wide = UITexture.Load(WritePngHeader("wide.png", 300, 100));
        var tall = UITexture.Load(WritePngHeader("tall.png", 50, 200));
        Assert.Equal(new Vector2(300, 100), wide.Size);

        var element = _ui.Place("Picture", Vector2.Zero, new Vector2(10, 10));
        var image = element.AddComponent<Image>(i => i.Texture = wide);
        // Sets the size once from the current texture; following a later texture is the job of the
        // fitter added below.
        image.SetNativeSize();
        Assert.Equal(new Vector2(300, 100), element.RectTransform.Rect.Size);

        element.AddComponent<ContentSizeFitter>(f =>
        {
            f.HorizontalFit = FitMode.PreferredSize;
            f.VerticalFit = FitMode.PreferredSize;
        });
        _ui.Host.Step();
        image.Texture = tall;
        _ui.Host.Step();
        Assert.Equal(new Vector2(50, 200), element.RectTransform.Rect.Size);
    }

    [Theory]
    [InlineData(false, 0, 0, 400, 400)]
    [InlineData(true, 0, 100, 400, 200)]
    public void Preserving_the_aspect_centres_the_picture_inside_the_rectangle(bool preserve, float x, float y, float width, float height)
    {
        var image = _ui.Place("Picture", Vector2.Zero, new Vector2(400, 400)).AddComponent<Image>(i =>
        {
            i.Texture = UITexture.Load(WritePngHeader("wide.png", 300, 150));
            i.PreserveAspect = preserve;
        });

        // The picture is twice as wide as high, so at full width 400 it is 200 high, and the 200
        // left over splits into 100 below and 100 above.
        Assert.Equal(new Rect(x, y, width, height), image.GetDrawRect(new Rect(0, 0, 400, 400)));
    }

    [Theory]
    [InlineData("GIF89a not a png at all")]
    [InlineData("")]
    public void A_file_that_is_not_a_png_fails_with_a_message_naming_it(string content)
    {
        var path = Path.Combine(_folder, "broken.png");
        File.WriteAllText(path, content);

        var error = Assert.Throws<InvalidDataException>(() => UITexture.Load(path));
        // The message must carry the full path, so that a bad file can be found from the error.
        Assert.Contains(path, error.Message);
    }

    // Only the signature and the header chunk: the size is all the engine reads; the window backend decodes the rest.
    private string WritePngHeader(string name, int width, int height)
    {
        // 8 bytes of signature, 4 of length, 4 of chunk type, 13 of header data and 4 of checksum
        // make 33.
        var bytes = new byte[33];
        new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }.CopyTo(bytes, 0);
        // The length counts the header data alone, without type or checksum. PNG integers are
        // big-endian.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        // Width and height open the header data at offsets 16 and 20. The bytes after them,
        // checksum included, stay zero.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
