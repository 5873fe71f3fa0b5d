/*
 * Registers settings, localisation service and string database in the Autofac container; the
 * database is taken from the resolved service rather than built separately, so both interfaces
 * lead to one system.
 */
using Autofac;
using Engine.Localization.Internal;

namespace Engine.Localization;

/// <summary>Binds the localisation system as one instance; settings default to the game's six locales.</summary>
public sealed class LocalizationInstaller : Module
{
    private readonly LocalizationSettings _settings;

    public LocalizationInstaller(LocalizationSettings? settings = null)
    {
        _settings = settings ?? new LocalizationSettings();
    }

    protected override void Load(ContainerBuilder builder)
    {
        // Skipped when settings are already registered, so an earlier registration wins over this
        // one.
        builder.RegisterInstance(_settings).AsSelf().IfNotRegistered(typeof(LocalizationSettings));
        builder.RegisterType<LocalizationService>().As<ILocalizationService>().SingleInstance();
        builder.Register(context => context.Resolve<ILocalizationService>().StringDatabase).As<IStringDatabase>().SingleInstance();
    }
}
