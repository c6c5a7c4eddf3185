using System.Globalization;

namespace Glimmora.Game;

/// <summary>The body of the levels request: a first level number and how many levels from it.</summary>
public sealed class BodyGetLevelsRequest : RequestBody
{
    public BodyGetLevelsRequest(int firstLevel, int amountLevels)
    {
        FirstLevel = firstLevel;
        AmountLevels = amountLevels;
    }

    public int FirstLevel { get; }
    public int AmountLevels { get; }

    public override string Name => "levels";

    public override IReadOnlyList<KeyValuePair<string, string>> Parameters() =>
    [
        new("firstLevel", FirstLevel.ToString(CultureInfo.InvariantCulture)),
        new("amountLevels", AmountLevels.ToString(CultureInfo.InvariantCulture)),
    ];
}
