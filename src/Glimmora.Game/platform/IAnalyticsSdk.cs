namespace Glimmora.Game;

/// <summary>The analytics back end: events reported by name, with or without parameters (integers or texts).</summary>
public interface IAnalyticsSdk
{
    void ReportEvent(string name);

    void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters);
}
