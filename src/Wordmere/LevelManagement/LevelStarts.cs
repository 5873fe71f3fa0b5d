namespace Wordmere.Runtime.LevelManagement;

/// <summary>
/// Likely starts of levels in a level sequence, to read its list in parts: a '{' after a ',' whose first key is one of
/// a level's own. A text can fool this (an unknown key of a cell with such a name, a text written like a level); the
/// reader therefore takes a start as sure only once it reads its way to it.
/// </summary>
internal static class LevelStarts
{
    private static readonly string[] LevelKeys = ["id", "name", "columns", "entries"];

    /// <summary>Up to <paramref name="parts"/> − 1 increasing starts after <paramref name="from"/>, about evenly apart.</summary>
    public static List<int> Find(string text, int from, int parts)
    {
        var starts = new List<int>(parts);
        var size = (text.Length - from) / parts;
        var last = from;
        for (var part = 1; part < parts; part++)
        {
            var start = Next(text, Math.Max(from + (part * size), last + 1));
            if (start < 0)
            {
                // Nothing from here on; a later offset would only search a part of the same range again.
                break;
            }

            if (start > last)
            {
                starts.Add(start);
                last = start;
            }
        }

        return starts;
    }

    private static int Next(string text, int index)
    {
        while (index < text.Length)
        {
            var brace = text.IndexOf('{', index);
            if (brace < 0)
            {
                return -1;
            }

            if (AfterComma(text, brace) && OpensWithLevelKey(text, brace + 1))
            {
                return brace;
            }

            index = brace + 1;
        }

        return -1;
    }

    private static bool AfterComma(string text, int brace)
    {
        var index = brace - 1;
        while (index >= 0 && IsBlank(text[index]))
        {
            index--;
        }

        return index >= 0 && text[index] == ',';
    }

    private static bool OpensWithLevelKey(string text, int index)
    {
        while (index < text.Length && IsBlank(text[index]))
        {
            index++;
        }

        if (index >= text.Length || text[index] != '"')
        {
            return false;
        }

        var rest = text.AsSpan(index + 1);
        foreach (var key in LevelKeys)
        {
            if (rest.StartsWith(key, StringComparison.Ordinal) && rest.Length > key.Length && rest[key.Length] == '"')
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsBlank(char c) => c is ' ' or '\n' or '\r' or '\t';
}
