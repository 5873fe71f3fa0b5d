namespace com.corvane.modules.modules_service;

/// <summary>
/// Base of a service module's settings. Development aids (verbose logging, test modes) count only in development
/// builds; tests pass the build flavour to the constructor instead of relying on how the assembly was compiled.
/// </summary>
public abstract class ModuleSettings
{
#if DEBUG
    private const bool CompiledAsDevelopmentBuild = true;
#else
    private const bool CompiledAsDevelopmentBuild = false;
#endif

    protected ModuleSettings(bool? isDevelopmentBuild = null)
    {
        IsDevelopmentBuild = isDevelopmentBuild ?? CompiledAsDevelopmentBuild;
    }

    /// <summary>As told to the constructor, else whether this build was compiled for development.</summary>
    public bool IsDevelopmentBuild { get; }

    /// <summary>A development aid's setting as it counts: the setting itself in development builds, else false.</summary>
    protected bool InDevelopment(bool setting) => setting && IsDevelopmentBuild;
}
