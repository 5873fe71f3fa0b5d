/*
 * Checks both ways of reading a localized string: a bare key looks in the default table, and a
 * LocalizationEntry names its own table. The constructor writes small JSON tables to a temporary
 * folder, with the default table at its root and the Dialogs table in a sub-folder, and each case
 * builds a service for the wanted system language.
 */
using Engine.Localization;
using Engine.Localization.Internal;
using Wordmere.Runtime.Common.Localization.Data;
using Wordmere.Runtime.Common.Localization.Extensions;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Common.Localization;

public sealed class LocalizationEntryExtensionsTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public LocalizationEntryExtensionsTests()
    {
        Write("en.json", """{ "continue": "Continue", "level": "Level {0}" }""");
        // The Russian tables leave out level and quit, so in ru those keys must give the English
        // text; "Level {0}" also comes back with its placeholder unfilled.
        Write("ru.json", """{ "continue": "Продолжить" }""");
        Write("Dialogs/en.json", """{ "pause_title": "Pause", "quit": "Quit" }""");
        Write("Dialogs/ru.json", """{ "pause_title": "Пауза" }""");
    }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("ru", "continue", "Продолжить")]
    [InlineData("ru", "level", "Level {0}")]
    [InlineData("en", "continue", "Continue")]
    public async Task An_entry_key_is_read_from_the_default_table_as_written(string locale, string key, string expected) =>
        Assert.Equal(expected, await Localization(locale).GetLocalizedString(key));

    [Theory]
    [InlineData("ru", "pause_title", "Пауза")]
    [InlineData("ru", "quit", "Quit")]
    [InlineData("en", "pause_title", "Pause")]
    public async Task A_localization_entry_is_read_from_its_own_table(string locale, string key, string expected)
    {
        var entry = new LocalizationEntry("Dialogs", key);

        Assert.Equal(new TableReference("Dialogs"), entry.TableKey);
        Assert.Equal(key, entry.Key);
        Assert.Equal(expected, await Localization(locale).GetLocalizedString(entry));
    }

    private LocalizationService Localization(string locale)
    {
        // The locale is chosen through the system language, so it is set before the service is
        // built on the same application object.
        _folder.App.SystemLanguageCode = locale;
        return new LocalizationService(new LocalizationSettings { TablesFolder = _folder.Path }, _folder.App);
    }

    private void Write(string name, string json)
    {
        var path = Path.Combine(_folder.Path, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }
}
