using System.Reflection;

namespace Glimmora.Engine;

/// <summary>
/// The product name, application identifier and version a build was stamped with: one place in the
/// build settings, read back from an assembly's attributes.
/// </summary>
public sealed record BuildStamp(string Product, string Identifier, string Version)
{
    public const string FallbackProduct = "Glimmora";
    public const string FallbackIdentifier = "com.glimmora.game";
    public const string FallbackVersion = "1.0.0";

    /// <summary>The stamp of the engine's own assembly, which every project of the build shares.</summary>
    public static BuildStamp Current { get; } = Read(typeof(BuildStamp).Assembly);

    public static BuildStamp Read(Assembly assembly)
    {
        var product = assembly.GetCustomAttribute<AssemblyProductAttribute>()?.Product;
        var identifier = assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "ApplicationIdentifier")?.Value;
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return new BuildStamp(
            string.IsNullOrWhiteSpace(product) ? FallbackProduct : product,
            string.IsNullOrWhiteSpace(identifier) ? FallbackIdentifier : identifier,
            PlainVersion(version) ?? FallbackVersion);
    }

    /// <summary>"1.2.0" from "1.2.0+3f2a…": the source revision the SDK appends is not part of the version.</summary>
    public static string? PlainVersion(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return null;
        var plus = informational.IndexOf('+');
        var plain = (plus >= 0 ? informational[..plus] : informational).Trim();
        return plain.Length == 0 ? null : plain;
    }
}
