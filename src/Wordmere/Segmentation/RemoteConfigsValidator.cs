using Corvane.Service.Remote.Segmentation.Api;

namespace Wordmere.Runtime.Segmentation;

/// <summary>Checks the live configuration after a document has been overlaid onto it.</summary>
public interface IRemoteConfigsValidator
{
    /// <summary>Answers the "block.key" names whose remote value was replaced by the default.</summary>
    IReadOnlyList<string> Validate(RemoteData<RemoteConfigs> config);
}

/// <summary>
/// Remote values that would crash or mislead a reader (a non-positive interval, a number outside its enumeration,
/// unusable streak tiers, a repeated product id, a negative pack size) fall back to the shipped defaults, each
/// with a logged warning.
/// </summary>
public sealed class RemoteConfigsValidator : IRemoteConfigsValidator, IRemoteConfigRepair<RemoteData<RemoteConfigs>>
{
    private readonly RemoteConfigs _defaults;

    public RemoteConfigsValidator(DefaultRemoteConfigs defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);

        // Its own copy: the asset's object becomes the live configuration and changes with every overlay.
        _defaults = defaults.CreatePristineCopy();
    }

    public IReadOnlyList<string> Validate(RemoteData<RemoteConfigs> config)
    {
        ArgumentNullException.ThrowIfNull(config);
        return config.Data?.Configs?.RepairFrom(_defaults) ?? [];
    }

    void IRemoteConfigRepair<RemoteData<RemoteConfigs>>.Repair(RemoteData<RemoteConfigs> config) => Validate(config);
}
