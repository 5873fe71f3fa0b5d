/*
 * Loads message packs from a temporary content folder and checks what becomes of damaged, missing
 * and repeated entries. Content lays out the files, Load reads them, and the captured console
 * shows what was logged on the way.
 */
using TestSupport;
using Wordmere.Runtime.Configs;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Notifications;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Notifications;

public sealed class NotificationMessagePackProviderTests : IDisposable
{
    private readonly TempDataFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_broken_pack_is_logged_and_its_language_falls_back_to_the_default()
    {
        // The German file is cut off, the Spanish one is never written and French is listed twice.
        // The default pack has a null among its daily messages and no repeat-session list.
        var folder = Content(new Dictionary<string, string>
        {
            ["en.json"] = """{ "_dailyMessages": [ { "_title": "en daily", "_body": "b" }, null ], "_lastMessage": { "_title": "en last" } }""",
            ["de.json"] = """{ "_dailyMessages": [ { "_title": "de daily" """,
            ["fr.json"] = """{ "_dailyMessages": [ { "_title": "fr daily", "_body": "b" } ] }""",
        }, """
           { "_default": "en.json", "_entries": [
             { "_localeCode": "De", "_messagePack": "de.json" },
             { "_localeCode": "Fr", "_messagePack": "fr.json" },
             { "_localeCode": "Fr", "_messagePack": "en.json" },
             { "_localeCode": "Es", "_messagePack": "missing.json" } ] }
           """);
        using var console = new ConsoleCapture();

        var provider = NotificationMessagePackProvider.Load(folder);

        Assert.Equal([LocaleCode.Fr], provider.Entries.Select(entry => entry.LocaleCode));
        // The first French entry wins; the second would have given "en daily".
        Assert.Equal("fr daily", provider.GetMessagePack(LocaleCode.Fr).DailyMessages.Single().Title);
        // Single also proves that the null message was dropped from the default pack.
        Assert.Equal("en daily", provider.GetMessagePack(LocaleCode.De).DailyMessages.Single().Title);
        Assert.Equal("en last", provider.GetMessagePack(LocaleCode.Es).LastMessage.Title);
        Assert.Empty(provider.GetMessagePack(LocaleCode.En).RepeatSessionMessages);
        // The fallback works by whole pack: French has its own pack, so its missing last message
        // reads as empty and not as "en last".
        Assert.Equal("", provider.GetMessagePack(LocaleCode.Fr).LastMessage.Title);
        Assert.Equal(3, console.Errors.Count());
    }

    [Fact]
    public void Without_a_readable_provider_every_language_gets_an_empty_pack()
    {
        using var console = new ConsoleCapture();

        // Nothing was written to the folder, so there is no provider asset to read.
        var provider = NotificationMessagePackProvider.Load(_data.Path);

        var pack = provider.GetMessagePack(LocaleCode.En);
        Assert.Empty(pack.DailyMessages);
        Assert.Empty(pack.RepeatSessionMessages);
        Assert.Equal("", pack.LastMessage.Title);
        Assert.Contains(console.Errors, line => line.Contains(NotificationMessagePackProvider.AssetName, StringComparison.Ordinal));
    }

    /// <summary>
    /// The provider goes where ConfigAssets looks for it, a directory that may not exist yet. The
    /// packs go into the root, since the provider text refers to them by bare file name.
    /// </summary>
    private string Content(Dictionary<string, string> packs, string providerText)
    {
        var providerPath = ConfigAssets.PathOf(_data.Path, NotificationMessagePackProvider.AssetName);
        Directory.CreateDirectory(Path.GetDirectoryName(providerPath)!);
        File.WriteAllText(providerPath, providerText);
        foreach (var (name, text) in packs)
        {
            File.WriteAllText(Path.Combine(_data.Path, name), text);
        }

        return _data.Path;
    }
}
