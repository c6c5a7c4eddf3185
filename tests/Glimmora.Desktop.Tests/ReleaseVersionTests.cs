using System.Xml.Linq;
using Glimmora.Engine;
using Glimmora.Game;
using Glimmora.LevelServer;

namespace Glimmora.Desktop.Tests;

/// <summary>The version is written once, in the build settings, and every reader agrees with it.</summary>
public class ReleaseVersionTests
{
    [Fact]
    public void Every_reader_of_the_version_takes_it_from_the_build_settings()
    {
        var props = XDocument.Load(Path.Combine(RepositoryRoot.Path, "Directory.Build.props"));
        var version = props.Descendants("Version").Single().Value;
        var identifier = props.Descendants("ApplicationIdentifier").Single().Value;

        Assert.Equal(version, Application.Version);
        Assert.Equal(version, AppInfo.Installed.Version);
        Assert.Equal(identifier, AppInfo.Installed.Identifier);
        // The embedded and the stand-alone level server answer the same store version by default.
        Assert.Equal(version, new LevelServerOptions().Version);
        Assert.Equal($"Glimmora {version}", AppInfo.WindowTitle(AppInfo.Installed));
        // The source revision the SDK appends to the informational version is not part of it.
        Assert.DoesNotContain('+', Application.Version);
    }

    [Theory]
    [InlineData("1.4.2+3f2a9c", "1.4.2")]
    [InlineData("2.0.0", "2.0.0")]
    [InlineData(" 1.0.1 ", "1.0.1")]
    [InlineData("+3f2a9c", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void The_plain_version_drops_the_source_revision(string? informational, string? plain) =>
        Assert.Equal(plain, BuildStamp.PlainVersion(informational));
}
