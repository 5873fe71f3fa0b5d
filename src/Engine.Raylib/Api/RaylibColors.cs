namespace Engine.RaylibBackend;

/// <summary>Conversions between the engine's float colours and raylib's byte colours.</summary>
public static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(this Engine.UI.Color color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float channel) => channel >= 1f ? (byte)255 : channel <= 0f ? (byte)0 : (byte)MathF.Round(channel * 255f);
}
