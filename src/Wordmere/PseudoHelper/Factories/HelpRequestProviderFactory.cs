using Microsoft.Extensions.Logging;
using Wordmere.Runtime.PseudoHelper.Exceptions;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.PseudoHelper.Factories;

/// <summary>
/// Makes the hint provider of the configured mode. A single instance: the mode read when the first enabled hint
/// prompter is made holds for the rest of the run.
/// </summary>
public sealed class HelpRequestProviderFactory
{
    private readonly Type _helperType;

    public HelpRequestProviderFactory(PseudoHelperSettings settings, ILogger<HelpRequestProviderFactory> logger)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(logger);
        var mode = settings.HelperMode;

        // Made inside the level controller's construction, where a failure would leave the level unplayable.
        if (!Enum.IsDefined(mode))
        {
            logger.LogWarning("{Message} Hints use {Fallback} mode.", new InvalidHelperModeException((int)mode).Message, HelperMode.Vague);
            mode = HelperMode.Vague;
        }

        _helperType = HelperTypeMap.GetHelperType(mode);
    }

    public Type HelperType => _helperType;

    public IHelpRequestProvider CreateHelper() => (IHelpRequestProvider)Activator.CreateInstance(_helperType)!;
}
