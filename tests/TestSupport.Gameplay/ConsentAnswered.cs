using Engine.Hosting;
using Engine.Preferences;
using Sdk.Consent.Internal;

namespace TestSupport.Gameplay;

/// <summary>
/// A player who answered the consent form on an earlier run: start-up then asks nothing. For harnesses that are not
/// about consent, since an open form holds start-up and covers the screen.
/// </summary>
public static class ConsentAnswered
{
    public static void On(IGameHost host, bool accepted = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        Store(host.Preferences, accepted);
    }

    /// <summary>The same answer in the preferences file of a data folder the game has not opened yet.</summary>
    public static void InDataFolder(string dataFolder, bool accepted = true)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        Directory.CreateDirectory(dataFolder);
        Store(new FilePreferenceStore(Path.Combine(dataFolder, FilePreferenceStore.DefaultFileName)), accepted);
    }

    private static void Store(FilePreferenceStore preferences, bool accepted)
    {
        preferences.SetInt(ConsentSdk.ChoiceKey, accepted ? ConsentSdk.AcceptedChoice : ConsentSdk.RefusedChoice);
        preferences.Save();
    }
}
