namespace Glimmora.Raylib;

/// <summary>How the window opens.</summary>
public sealed record RaylibHostOptions
{
    public string Title { get; init; } = "Glimmora";

    /// <summary>The name desktops group the window by (X11's window class; a desktop entry's StartupWMClass).</summary>
    public string WindowClass { get; init; } = "Glimmora";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>
    /// Frames per second the window aims for whatever the game asks (0: as fast as it can draw);
    /// null leaves it to the game's frame-rate target.
    /// </summary>
    public int? FrameRate { get; init; }

    /// <summary>The date and time the game's wall clock shows at start (it runs on from there); null: the machine's clock.</summary>
    public DateTimeOffset? WallClockStart { get; init; }

    /// <summary>Fonts already loading (see <see cref="RaylibFonts.StartLoading"/>); the host disposes them. Null: made from <see cref="ExtraFontTexts"/>.</summary>
    public RaylibFonts? Fonts { get; init; }

    /// <summary>A PNG shown as the window's icon; none, the system's own.</summary>
    public string? IconPath { get; init; }

    /// <summary>Texts whose characters every font must carry beyond the built-in alphabets.</summary>
    public IReadOnlyList<string> ExtraFontTexts { get; init; } = Array.Empty<string>();
}
