/*
 * Checks how ApplicationInfo picks and creates the data folder and how it shortens an assembly's
 * version. Folder choice is tested as a pure function, with environment lookup and home folder
 * passed in, so those tests leave the process environment alone. Only the creation test touches
 * the disk, and the version test feeds in a fake Assembly.
 */
using System.Reflection;
using Engine.Application;

namespace Engine.Tests.Application;

public sealed class ApplicationInfoTests
{
    /// <summary>
    /// The rows go down the order of preference: a relative XDG path is passed over just like a
    /// missing one, and a blank override counts as unset.
    /// </summary>
    [Theory]
    [InlineData("/custom/data", "/xdg", "/home/p", "/custom/data")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/Wordmere")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/Wordmere")]
    [InlineData("  ", null, "/home/p", "/home/p/.local/share/Wordmere")]
    public void The_data_folder_is_the_override_else_the_xdg_data_home_else_the_users_share_folder(
        string? overridden, string? xdg, string home, string expected)
    {
        var variables = new Dictionary<string, string?> { [ApplicationInfo.DataFolderVariable] = overridden, ["XDG_DATA_HOME"] = xdg };

        Assert.Equal(expected, ApplicationInfo.ResolveDefaultDataPath(name => variables.GetValueOrDefault(name), home));
    }

    [Fact]
    public void Without_a_profile_folder_the_home_variable_is_used()
    {
        Assert.Equal("/home/q/.local/share/Wordmere", ApplicationInfo.ResolveDefaultDataPath(name => name == "HOME" ? "/home/q" : null, ""));
    }

    [Fact]
    public void The_data_folder_is_created_for_its_owner_only()
    {
        // Neither the unique folder nor the Wordmere folder inside it exists yet, so the
        // constructor has to create both; the cleanup deletes the unique parent.
        var path = Path.Combine(Path.GetTempPath(), "wordmere-app-" + Guid.NewGuid().ToString("N"), "Wordmere");
        try
        {
            Assert.Equal(path, new ApplicationInfo(path).PersistentDataPath);

            Assert.True(Directory.Exists(path));
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(path));
            }
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Theory]
    [InlineData("1.2.3+abcdef", "1.2.3")]
    [InlineData("1.2.3-beta.1", "1.2.3")]
    [InlineData("1.2", "1.2.0")]
    [InlineData("1.2.3.4", "1.2.3")]
    public void The_version_is_x_y_z_of_the_assemblys_informational_version(string informational, string expected)
    {
        var assembly = new VersionedAssembly(informational);

        Assert.Equal(expected, ApplicationInfo.ReadVersion(assembly));
    }

    private sealed class VersionedAssembly(string informational) : Assembly
    {
        /// <summary>
        /// The array is created as Attribute[] because the framework's attribute helpers cast the
        /// result to that type, and a plain object[] would fail there.
        /// </summary>
        public override object[] GetCustomAttributes(Type attributeType, bool inherit) =>
            attributeType == typeof(AssemblyInformationalVersionAttribute) ? new Attribute[] { new AssemblyInformationalVersionAttribute(informational) } : Array.Empty<Attribute>();
    }
}
