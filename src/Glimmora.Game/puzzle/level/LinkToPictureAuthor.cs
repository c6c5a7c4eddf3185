namespace Glimmora.Game;

/// <summary>The credit shown for a picture.</summary>
public sealed class LinkToPictureAuthor
{
    /// <summary>Shown when a picture carries no credit of its own.</summary>
    public static string DefaultCredit { get; set; } = "Fluent Emoji 3D (MIT)";

    public string? _visualName;

    public LinkToPictureAuthor(string? visualName = null) => _visualName = visualName;

    public string VisualName => string.IsNullOrEmpty(_visualName) ? DefaultCredit : _visualName;
}
