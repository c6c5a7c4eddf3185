namespace Glimmora.Game.Tests.Analytics;

/// <summary>Remembers every report, with how many log lines had been written at that moment.</summary>
public sealed class RecordingAnalyticsSdk(Func<int> logLinesSoFar) : IAnalyticsSdk
{
    public List<(string Name, IReadOnlyDictionary<string, object>? Parameters, int LogLinesBefore)> Events { get; } = [];

    public void ReportEvent(string name) => Events.Add((name, null, logLinesSoFar()));

    public void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters) =>
        Events.Add((name, new Dictionary<string, object>(parameters), logLinesSoFar()));
}
