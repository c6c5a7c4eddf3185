namespace Glimmora.Game;

/// <summary>What the platform tells about the installed game: its name, identifier and version.</summary>
public interface IAppInfo
{
    /// <summary>The product name, as the window and the store show it.</summary>
    string Name { get; }

    /// <summary>The application identifier, the id of the game's store page.</summary>
    string Identifier { get; }

    /// <summary>The game's own version: decimal parts separated by '.', like 1.4.1.</summary>
    string Version { get; }
}
