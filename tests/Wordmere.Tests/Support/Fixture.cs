namespace Wordmere.Tests.Support;

/// <summary>Golden text files copied beside the test assembly.</summary>
public static class Fixture
{
    public static string Read(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", name)).ReplaceLineEndings("\n");
}
