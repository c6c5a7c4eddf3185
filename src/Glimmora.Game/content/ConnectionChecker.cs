/*
 * Start runs one first probe, which sets the initial state and raises InternetHasCheck, and then
 * hands over to an endless loop that probes again and reports only changes. Both go through
 * RequestCheckInternet, which returns its verdict through a callback because an iterator cannot
 * return a value.
 */
using System.Collections;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Probes the level server every few seconds with a HEAD request and tells when it becomes
/// reachable again or stops being reachable.
/// </summary>
public class ConnectionChecker : Behaviour
{
    public const double ProbeTimeoutSeconds = 15;

    /// <summary>
    /// Counted from the end of a probe, so a probe taking 2 s puts 5 s between the starts of two
    /// probes.
    /// </summary>
    private float _delayTimeWait = 3f;
    private string? _probeAddress;

    public float DelayTimeWait
    {
        get => _delayTimeWait;
        set => _delayTimeWait = value;
    }

    /// <summary>The address probed: the setting's (the configured server's root) unless set here.</summary>
    public string ProbeAddress
    {
        get => _probeAddress ?? ServerAddresses.ConnectionProbeAddress;
        // An address outside the configured server is dropped without an error, and the getter
        // falls back to the default.
        set => _probeAddress = ServerAddresses.IsOnConfiguredServer(value) ? value : null;
    }

    public bool InternetChecked { get; private set; }
    /// <summary>
    /// Means nothing until InternetChecked is true: false may just mean that no probe has finished.
    /// </summary>
    public bool InternetActive { get; private set; }

    public Action? Reconnected { get; set; }
    public Action? Disconnected { get; set; }

    /// <summary>Raised once, after the first probe has answered.</summary>
    public event Action? InternetHasCheck;

    protected override void Start()
    {
        // Added with += to keep handlers set earlier; a plain assignment after Start would drop
        // the logging.
        Disconnected += PrintDisconnected;
        Reconnected += PrintReconnected;
        StartRoutine(FirstCheck());
    }

    private IEnumerator FirstCheck()
    {
        var result = false;
        yield return RequestCheckInternet(r => result = r);
        // The first result raises neither Reconnected nor Disconnected, and both properties are
        // set before the event so its handlers can read them.
        InternetActive = result;
        InternetChecked = true;
        InternetHasCheck?.Invoke();
        StartRoutine(InternetChecking());
    }

    public IEnumerator InternetChecking()
    {
        var result = false;
        void Store(bool r) => result = r;
        Action<bool> store = Store;
        while (true)
        {
            Log.Debug("Sending request to check connection...");
            yield return RequestCheckInternet(store);
            // The old state is kept before overwriting: true then false calls Disconnected, while
            // two equal results call nothing.
            var previous = InternetActive;
            InternetActive = result;
            if (previous != result)
            {
                if (result) Reconnected?.Invoke();
                else Disconnected?.Invoke();
            }
            yield return Wait.Seconds(_delayTimeWait);
        }
    }

    public IEnumerator RequestCheckInternet(Action<bool> syncResult)
    {
        ArgumentNullException.ThrowIfNull(syncResult);
        var request = WebRequest.Head(ProbeAddress, ProbeTimeoutSeconds);
        while (!request.IsDone) yield return null;
        if (request.Error != null) Log.Debug("Request error: " + request.Error);
        // Only status 200 counts as reachable; a successful reply with 204 reports false.
        syncResult(request.Result == WebRequestResult.Success && request.ResponseCode == 200);
    }

    private static void PrintDisconnected() => Log.Info("Disconnected");
    private static void PrintReconnected() => Log.Info("Reconnected");
}
