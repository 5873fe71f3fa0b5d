using Newtonsoft.Json;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Extensions;

public static class GenericExtensions
{
    /// <summary>A new object read back from the value's compact JSON; what JSON does not carry is not copied.</summary>
    public static T? DeepCopyJson<T>(this T value)
    {
        var settings = GameJson.CreateSettings();

        // Lists a constructor fills would otherwise get the copied items appended to their defaults.
        settings.ObjectCreationHandling = ObjectCreationHandling.Replace;
        return JsonConvert.DeserializeObject<T>(JsonConvert.SerializeObject(value, settings), settings);
    }
}
