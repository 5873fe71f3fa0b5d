using Corvane.Installers;

namespace com.corvane.modules.modules_service;

/// <summary>Base of the self-installing service modules' installers; nothing reads the two properties yet.</summary>
public abstract class ModuleInstaller : Installer
{
    public abstract bool IsInstallOnProjectContext { get; }

    public abstract int Order { get; }
}
