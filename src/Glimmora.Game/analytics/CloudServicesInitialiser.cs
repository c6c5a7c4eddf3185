using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Starts the cloud services when the scene starts; a failure is logged and the game goes on.</summary>
public sealed class CloudServicesInitialiser : Behaviour
{
    private string _environment = "production";

    /// <summary>The environment the services run in (authored with the scene).</summary>
    public string Environment
    {
        get => _environment;
        set => _environment = value;
    }

    /// <summary>The initialisation started by Start; null before.</summary>
    public Task? Initialisation { get; private set; }

    protected override void Start()
    {
        Log.Debug($"[{nameof(CloudServicesInitialiser)}]: Start({_environment})");
        Initialisation = InitialiseAsync();
    }

    private async Task InitialiseAsync()
    {
        try
        {
            await CloudServices.Instance.InitializeAsync(_environment);
        }
        catch (Exception e)
        {
            Log.Error($"[{nameof(CloudServicesInitialiser)}]: {e.Message}");
        }
    }
}
