namespace Wordmere.Runtime.Localization;

/// <summary>Language of the level content and of answer normalisation; saved contexts store the number.</summary>
public enum LocaleCode
{
    En = 0,
    Ru = 1,
    Fr = 2,
    De = 3,
    Pt = 4,
    Es = 5,
}
