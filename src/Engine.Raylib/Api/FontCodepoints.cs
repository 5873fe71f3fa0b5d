namespace Engine.RaylibBackend;

/// <summary>
/// The characters baked into every font atlas: the letters of the game's six languages and their punctuation, no
/// more, since each one costs every atlas time to draw and memory to hold. A text the game ships must keep to them.
/// </summary>
public static class FontCodepoints
{
    private static readonly int[] Codepoints = Build();
    private static readonly HashSet<int> Set = [.. Codepoints];

    internal static int[] All => Codepoints;

    public static bool Contains(int codepoint) => Set.Contains(codepoint);

    private static int[] Build()
    {
        var codepoints = new List<int>();
        AddRange(codepoints, 0x20, 0x7E);   // Basic Latin
        AddRange(codepoints, 0xA0, 0xFF);   // Latin-1 supplement: « » ¿ ¡ ñ ç ß ...
        codepoints.AddRange([0x152, 0x153, 0x178]); // Œ œ Ÿ, the French letters beyond Latin-1
        AddRange(codepoints, 0x400, 0x45F); // Cyrillic: the Russian alphabet with Ё ё and its neighbours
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
