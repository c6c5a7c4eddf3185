namespace Glimmora.Game;

/// <summary>How a flexible grid decides its rows, columns and cells.</summary>
public enum FitType
{
    /// <summary>As square a grid as the count allows, with square cells.</summary>
    Uniform = 0,
    /// <summary>As square a grid as the count allows; cells fill the width and height.</summary>
    Width = 1,
    Height = 2,
    FixedRows = 3,
    FixedColumns = 4,
}
