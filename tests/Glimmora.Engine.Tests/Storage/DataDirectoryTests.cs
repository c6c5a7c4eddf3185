/*
 * Checks how the data folder is chosen and which relative paths it accepts. ResolvePath picks the
 * folder from values handed to it, Resolve does the same with the real environment and creates the
 * folder, and Combine turns a relative path into an absolute one or throws.
 */
namespace Glimmora.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// Blank and empty values count as not given, so "  " falls through to the next source. An
    /// explicit folder is used as it stands, while the per-user ones get a Glimmora folder
    /// appended.
    /// </summary>
    public static TheoryData<string?, string?, string, string?, string> Sources => new()
    {
        // --data-dir, GLIMMORA_DATA_DIR, local application data, HOME → the folder used
        { "/x/arg", "/x/env", "/x/local", "/x/home", "/x/arg" },
        { null, "/x/env", "/x/local", "/x/home", "/x/env" },
        { "  ", "/x/env", "/x/local", "/x/home", "/x/env" },
        { null, null, "/x/local", "/x/home", "/x/local/Glimmora" },
        { null, "", "/x/local", "/x/home", "/x/local/Glimmora" },
        { null, null, "", "/x/home", "/x/home/.local/share/Glimmora" },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void TheCommandLineBeatsTheEnvironmentWhichBeatsThePerUserFolder(
        string? argument, string? environment, string local, string? home, string expected)
    {
        // The sources are passed as functions, so the cases do not depend on the machine; the
        // lookup answers for the one expected variable name.
        var path = DataDirectory.ResolvePath(argument,
            name => name == DataDirectory.EnvironmentVariable ? environment : null, () => local, () => home);

        Assert.Equal(expected, path);
    }

    [Fact]
    public void ResolveReadsTheRealEnvironmentAndCreatesTheFolder()
    {
        using var temp = new TempFolder();
        var fromEnvironment = Path.Combine(temp.Path, "env", "data");
        var fromArgument = Path.Combine(temp.Path, "arg");
        // The variable belongs to the whole process, so its old value is put back in the finally
        // block even when an assertion fails.
        var previous = Environment.GetEnvironmentVariable(DataDirectory.EnvironmentVariable);
        Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, fromEnvironment);
        try
        {
            Assert.Equal(fromEnvironment, DataDirectory.Resolve().Path);
            Assert.True(Directory.Exists(fromEnvironment));
            // The variable is still set here, so this also shows the argument winning over it.
            Assert.Equal(fromArgument, DataDirectory.Resolve(fromArgument).Path);
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, previous);
        }
    }

    /// <summary>
    /// Backslash, drive-letter and network-share forms are refused whatever the platform, as are an
    /// empty path and one with a null character. "levels/../../outside" starts inside but climbs
    /// one level too far.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("levels/../../outside")]
    [InlineData("levels\\..\\..\\outside")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share")]
    [InlineData("C:\\x")]
    [InlineData("")]
    [InlineData("a\0b")]
    public void PathsThatCouldLeaveTheFolderAreRefused(string relative)
    {
        using var temp = new TempFolder();
        var data = new DataDirectory(temp.Path);

        Assert.Throws<ArgumentException>(() => data.Combine(relative));
    }

    [Fact]
    public void PathsInsideTheFolderAreMadeAbsolute()
    {
        using var temp = new TempFolder();
        // The trailing slash must not change the results below.
        var data = new DataDirectory(temp.Path + "/");

        Assert.Equal(Path.Combine(temp.Path, "levels", "3.jpg"), data.Combine("levels/3.jpg"));
        // Two dots inside a name are not a parent step, so "a..b" is an ordinary file name.
        Assert.Equal(Path.Combine(temp.Path, "a..b"), data.Combine("a..b"));
    }
}
