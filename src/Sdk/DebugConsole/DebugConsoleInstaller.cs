using Autofac;
using Engine.Assets;

namespace Sdk.DebugConsole;

/// <summary>The debug console stand-in: its action list and its template. Only development builds install it.</summary>
public sealed class DebugConsoleInstaller : Module
{
    protected override void Load(ContainerBuilder builder)
    {
        builder.RegisterType<DebugConsoleActions>().AsSelf().SingleInstance();
        builder.BindTemplates<DebugConsoleTemplate>();
    }

    private sealed class DebugConsoleTemplate(DebugConsoleActions actions) : ITemplateSource
    {
        public void RegisterTemplates(AssetCatalogue catalogue) =>
            catalogue.RegisterTemplate(DebugConsolePanel.TemplateKey, () => DebugConsolePanel.Build(actions));
    }
}
