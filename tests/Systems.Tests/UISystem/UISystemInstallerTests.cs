/*
 * Builds a container from the host's backend installer and the UI installer, then spawns a dialog
 * through the resolved IUISystem. The test registers the dialog template itself, before the spawn
 * needs it, but not the root's.
 */
using Autofac;
using Corvane.Installers;
using Engine.Hosting;
using Systems.UISystem;
using Systems.UISystem.Installers;
using Xunit;

namespace Systems.Tests.UI;

public sealed class UISystemInstallerTests
{
    [Fact]
    public void The_installer_puts_the_default_root_in_the_scene_and_spawns_through_it()
    {
        using var host = new HeadlessHost();
        host.Assets.RegisterTemplate(AskDialog.TemplateKey, () => UITestBed.BuildDialog(AskDialog.TemplateKey));
        using var container = GameContainer.Build([host.BackendInstaller, new UISystemInstaller(cacheSize: 1)]);

        var ui = container.Resolve<IUISystem>();
        var dialog = ui.SpawnDialog<AskDialog>();

        // Two resolves must give one object, or spawned UI could land under different roots.
        Assert.Same(container.Resolve<UIRoot>(), container.Resolve<UIRoot>());
        Assert.Equal(UIRootTemplate.Key, host.Scene.Roots[0].Name);
        Assert.Same(ui.Canvas.GameObject, dialog.GameObject.Parent);
        Assert.NotNull(container.Resolve<DialogFactory.Contract>());
        // The constructor itself rejects a negative size, before a container is built.
        Assert.Throws<ArgumentOutOfRangeException>(() => new UISystemInstaller(cacheSize: -1));
    }
}
