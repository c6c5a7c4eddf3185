using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The date and time of the first run, stored once in six parts and read back on later runs.</summary>
public sealed class InstallationTime : Behaviour
{
    public DateTime InstallationDate { get; private set; }

    protected override void Start()
    {
        if (SaveVariables.WasInstallationSet.Int == 1)
        {
            InstallationDate = ReadStored();
            return;
        }
        OnResult(LocalClock.Now.DateTime);
    }

    /// <summary>Stores <paramref name="date"/> as the installation date (also a date obtained elsewhere, such as the server's).</summary>
    public void OnResult(DateTime date)
    {
        SaveVariables.InstallationYear.Int = date.Year;
        SaveVariables.InstallationMonth.Int = date.Month;
        SaveVariables.InstallationDay.Int = date.Day;
        SaveVariables.InstallationHour.Int = date.Hour;
        SaveVariables.InstallationMinute.Int = date.Minute;
        SaveVariables.InstallationSecond.Int = date.Second;
        SaveVariables.WasInstallationSet.Int = 1;
        InstallationDate = new DateTime(date.Year, date.Month, date.Day, date.Hour, date.Minute, date.Second);
    }

    private static DateTime ReadStored()
    {
        try
        {
            return new DateTime(SaveVariables.InstallationYear.Int, SaveVariables.InstallationMonth.Int, SaveVariables.InstallationDay.Int,
                SaveVariables.InstallationHour.Int, SaveVariables.InstallationMinute.Int, SaveVariables.InstallationSecond.Int);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A damaged store: the date is taken anew rather than thrown into the frame loop.
            Log.Error($"[{nameof(InstallationTime)}]: Start() the stored installation date is not a date; storing now");
            var now = LocalClock.Now.DateTime;
            return new DateTime(now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second);
        }
    }
}
