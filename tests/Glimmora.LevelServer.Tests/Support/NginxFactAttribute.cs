namespace Glimmora.LevelServer.Tests;

/// <summary>
/// A test that needs nginx from the machine's packages. Without it the test is skipped on a
/// developer's machine, but under CI=true it runs and fails: CI installs nginx.
/// </summary>
public sealed class NginxFactAttribute : FactAttribute
{
    public NginxFactAttribute()
    {
        if (NginxProcess.FindExecutable() == null && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "nginx is not installed (apt-get install nginx)";
    }
}
