namespace Glimmora.Game;

/// <summary>The current level's word as the level progression holds it.</summary>
public static class CharChecker
{
    public static string CurrentWord => Managers.Levels?.CurrentLevelWord ?? "";

    public static bool IsTargetWordContainsChar(char c) => CurrentWord.Contains(c);
}
