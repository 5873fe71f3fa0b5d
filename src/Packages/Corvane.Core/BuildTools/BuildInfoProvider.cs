using System.Reflection;
using Newtonsoft.Json;

namespace com.corvane.modules.buildtools.runtime;

/// <summary>Loads the <see cref="BuildInfo"/> asset from the application's built-in resources.</summary>
public static class BuildInfoProvider
{
    public const string BuildInfoFileName = "BuildInfo";

    /// <summary>
    /// The embedded resource "BuildInfo.json" (any namespace prefix) of <paramref name="resources"/>, by default the
    /// entry assembly; nothing when there is none or it cannot be read.
    /// </summary>
    public static BuildInfo? LoadBuildInfo(Assembly? resources = null)
    {
        var assembly = resources ?? Assembly.GetEntryAssembly();
        if (assembly is null)
        {
            return null;
        }

        var fileName = BuildInfoFileName + ".json";
        var name = assembly.GetManifestResourceNames()
            .FirstOrDefault(n => n == fileName || n.EndsWith("." + fileName, StringComparison.Ordinal));
        if (name is null)
        {
            return null;
        }

        using var stream = assembly.GetManifestResourceStream(name);
        if (stream is null)
        {
            return null;
        }

        using var reader = new StreamReader(stream);
        try
        {
            return JsonConvert.DeserializeObject<BuildInfo>(reader.ReadToEnd());
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
