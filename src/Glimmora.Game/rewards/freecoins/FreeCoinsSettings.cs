namespace Glimmora.Game;

/// <summary>The gifts of the free-coins screen, one of each kind.</summary>
public sealed class FreeCoinsSettings
{
    private readonly List<IFreeCollectData> _dataCollectors = new();

    public List<IFreeCollectData> DataCollectors => _dataCollectors;
}
