using Vellix.Engine.Core;

namespace Vellix.Game.FreeRoam;

/// <summary>Reports the free-roam screen to analytics once, on its first frame.</summary>
public sealed class ForGoogleAnalyticsFreeRoam : Component
{
    protected override void OnStart() => gooleAnalytics(string.Empty);

    private void gooleAnalytics(string msg)
    {
        _ = msg;
        try
        {
            Runtime.Services.Analytics.LogScreen("FreeRoam");
            Runtime.Log.Info("FreeRoam");
        }
        catch (Exception)
        {
            Runtime.Log.Info("AnalyticsFreeRoam");
        }
    }
}
