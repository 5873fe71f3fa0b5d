using System.Globalization;

namespace Engine.Localization;

/// <summary>A locale's identity: its code ("en", "ru", ...) and the culture that formats numbers and plurals for it.</summary>
public sealed record LocaleIdentifier
{
    public LocaleIdentifier(string code)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(code);
        Code = code;
        CultureInfo = CultureInfo.GetCultureInfo(code);
    }

    public string Code { get; }

    public CultureInfo CultureInfo { get; }

    public override string ToString() => Code;
}

/// <summary>One language the game can be shown in.</summary>
public sealed record Locale
{
    public Locale(string code, string? localeName = null)
    {
        Identifier = new LocaleIdentifier(code);
        LocaleName = localeName ?? Identifier.CultureInfo.EnglishName;
    }

    public LocaleIdentifier Identifier { get; }

    /// <summary>The language's English name ("Russian").</summary>
    public string LocaleName { get; }

    public override string ToString() => $"{LocaleName} ({Identifier.Code})";
}
