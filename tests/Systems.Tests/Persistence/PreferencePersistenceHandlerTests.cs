/*
 * Checks how PreferencePersistenceHandler saves, loads and clears one text value in an in-memory
 * store. xUnit builds a new instance of the class for each case, so the store and the console
 * capture start empty, and disposal ends the capture. The tests look into the store directly to
 * see what was written, and use the capture to tell a silent false from one that was logged.
 */
using TestSupport;
using Microsoft.Extensions.Logging;
using Systems.Persistence.Handlers;
using Xunit;

namespace Systems.Tests.Persistence;

public sealed class PreferencePersistenceHandlerTests : IDisposable
{
    private const string Key = "preferences";
    /// <summary>
    /// Line breaks, quotes and Cyrillic letters make the exact comparison fail if a round trip
    /// changes encoding or newlines.
    /// </summary>
    private const string Text = "{\n  \"sound_enabled\": false,\n  \"IsSoundEnabled\": false,\n  \"имя\": \"Ёж\"\n}";

    private readonly InMemoryPreferenceStore _store = new();
    private readonly ConsoleCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_missing_key_is_refused(string? key)
    {
        var error = Assert.Throws<ArgumentException>(() => new PreferencePersistenceHandler(_store, key!));

        Assert.Equal("key", error.ParamName);
        // Only the start is compared because ArgumentException appends the parameter name to
        // Message.
        Assert.StartsWith("The key cannot be null or empty.", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Saving_no_text_is_refused_and_stores_nothing(string? data)
    {
        var error = Assert.Throws<ArgumentException>(() => PreferencePersistenceHandler.Save(_store, Key, data!, compress: false));

        Assert.Equal("data", error.ParamName);
        Assert.StartsWith("The data cannot be null or empty.", error.Message, StringComparison.Ordinal);
        Assert.False(_store.HasKey(Key));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Save_then_load_gives_back_the_exact_text(bool compress)
    {
        PreferencePersistenceHandler.Save(_store, Key, Text, compress);

        Assert.True(PreferencePersistenceHandler.TryLoad(_store, Key, out var loaded, compress));
        Assert.Equal(Text, loaded);
        // Uncompressed text must be stored as it is, and compressed text must differ, so a
        // compress flag that is ignored fails here even though the round trip succeeds.
        Assert.Equal(compress, _store.GetString(Key) != Text);
        Assert.Empty(_log.Messages);
    }

    [Fact]
    public void A_missing_key_loads_as_false_silently_and_clear_deletes_the_key()
    {
        Assert.False(PreferencePersistenceHandler.TryLoad(_store, Key, out _, decompress: false));
        Assert.Empty(_log.Messages);

        PreferencePersistenceHandler.Save(_store, Key, Text, compress: false);
        PreferencePersistenceHandler.Clear(_store, Key);
        Assert.False(_store.HasKey(Key));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_empty_stored_value_loads_as_false_with_an_error_naming_the_key(bool decompress)
    {
        // Written straight to the store, since Save refuses empty text.
        _store.SetString(Key, "");

        Assert.False(PreferencePersistenceHandler.TryLoad(_store, Key, out _, decompress));

        // Single also requires that exactly one line at Error or above was logged.
        Assert.Contains(Key, Assert.Single(_log.AtLeast(LogLevel.Error)), StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(DamagedInputs.Texts), MemberType = typeof(DamagedInputs))]
    public void A_damaged_compressed_value_loads_as_false_with_a_logged_reason(string damage, string stored)
    {
        _store.SetString(Key, stored);

        var found = PreferencePersistenceHandler.TryLoad(_store, Key, out var loaded, decompress: true);

        Assert.False(found, damage);
        Assert.Null(loaded);
        Assert.NotEmpty(_log.AtLeast(LogLevel.Error));
    }
}
