namespace Glimmora.LevelServer;

/// <summary>Why a levels query cannot be served; <see cref="LevelsQuery.Reason"/> gives the text.</summary>
internal enum LevelsQueryProblem
{
    None,
    FirstLevelMissing,
    FirstLevelRepeated,
    FirstLevelNotANumber,
    FirstLevelOutOfRange,
    AmountLevelsMissing,
    AmountLevelsRepeated,
    AmountLevelsNotANumber,
    AmountLevelsOutOfRange,
}
