using com.corvane.modules.modules_service;
using Xunit;

namespace Corvane.Core.Tests.Modules;

public sealed class ModuleSettingsTests
{
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    public void Development_aids_count_only_in_development_builds(bool setting, bool developmentBuild, bool counts)
    {
        Assert.Equal(counts, new VerboseSettings(developmentBuild) { VerboseSetting = setting }.Verbose);
    }

    [Fact]
    public void Without_an_override_the_flavour_follows_the_compilation()
    {
#if DEBUG
        const bool compiledForDevelopment = true;
#else
        const bool compiledForDevelopment = false;
#endif
        Assert.Equal(compiledForDevelopment, new VerboseSettings().IsDevelopmentBuild);
    }

    private sealed class VerboseSettings(bool? isDevelopmentBuild = null) : ModuleSettings(isDevelopmentBuild)
    {
        public bool VerboseSetting { get; init; }

        public bool Verbose => InDevelopment(VerboseSetting);
    }
}
