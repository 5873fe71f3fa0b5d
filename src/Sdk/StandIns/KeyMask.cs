namespace Sdk.StandIns;

/// <summary>What the stand-ins write of an SDK key in logs and event files: its last four characters, never all of it.</summary>
public static class KeyMask
{
    public static string LastFour(string key) =>
        key.Length <= 4 ? new string('*', key.Length) : new string('*', key.Length - 4) + key[^4..];
}
