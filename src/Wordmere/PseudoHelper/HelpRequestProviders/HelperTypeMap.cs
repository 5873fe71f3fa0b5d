/*
 * Holds the provider type of each hint mode, which HelpRequestProviderFactory looks up and
 * instantiates. The static constructor registers the types and then validates the map, so a new
 * HelperMode member needs its own registration there.
 */
using Wordmere.Runtime.PseudoHelper.Exceptions;

namespace Wordmere.Runtime.PseudoHelper.HelpRequestProviders;

/// <summary>Which provider each <see cref="HelperMode"/> makes; filled once, on first use, and checked complete.</summary>
public static class HelperTypeMap
{
    private static readonly Dictionary<HelperMode, Type> HelperTypes = [];

    /// <summary>
    /// An exception here reaches callers as a TypeInitializationException, and the class stays
    /// unusable for the rest of the process.
    /// </summary>
    static HelperTypeMap()
    {
        RegisterHelperType<VagueHelpRequestProvider>(HelperMode.Vague);
        RegisterHelperType<ExactHelpRequestProvider>(HelperMode.Exact);
        Validate();
    }

    public static Type GetHelperType(HelperMode mode) =>
        HelperTypes.TryGetValue(mode, out var type) ? type : throw new HelperTypeNotRegisteredException(mode);

    /// <summary>
    /// The new() constraint guarantees the parameterless constructor that Activator.CreateInstance
    /// needs later.
    /// </summary>
    internal static void RegisterHelperType<T>(HelperMode mode)
        where T : IHelpRequestProvider, new()
    {
        if (!HelperTypes.TryAdd(mode, typeof(T)))
        {
            throw new HelperTypeAlreadyRegisteredException(mode);
        }
    }

    internal static void Validate()
    {
        foreach (var mode in Enum.GetValues<HelperMode>())
        {
            if (!HelperTypes.ContainsKey(mode))
            {
                throw new HelperTypeNotRegisteredException(mode);
            }
        }
    }
}
