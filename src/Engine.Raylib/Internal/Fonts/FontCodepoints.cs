namespace Engine.RaylibBackend.Internal.Fonts;

/// <summary>The characters baked into every font atlas: the game's six languages and their punctuation.</summary>
internal static class FontCodepoints
{
    public static readonly int[] All = Build();

    private static int[] Build()
    {
        var codepoints = new List<int>();
        AddRange(codepoints, 0x20, 0x7E);   // Basic Latin
        AddRange(codepoints, 0xA0, 0xFF);   // Latin-1 supplement: « » ¿ ¡ ñ ç ß ...
        AddRange(codepoints, 0x100, 0x17F); // Latin Extended-A
        AddRange(codepoints, 0x400, 0x487); // Cyrillic, without the two enclosing marks
        AddRange(codepoints, 0x48A, 0x4FF);
        codepoints.AddRange(
        [
            0x2013, 0x2014, // – —
            0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, // ‘ ’ ‚ “ ” „
            0x2022, 0x2026, 0x2039, 0x203A, // • … ‹ ›
            0x20AC, 0x2116, 0x2212, // € № −
        ]);
        return codepoints.ToArray();
    }

    private static void AddRange(List<int> codepoints, int first, int last)
    {
        for (var codepoint = first; codepoint <= last; codepoint++)
        {
            codepoints.Add(codepoint);
        }
    }
}
