using Velmora.Engine.Core;
using Velmora.Engine.Services;

namespace Velmora.Game.Online;

/// <summary>The analytics event the garage sends after a car is bought with points.</summary>
public static class CarPurchaseEvent
{
    public const string Name = "car_purchased";

    /// <summary>Sends "car_purchased" with the car's name and the seconds since the scene finished loading.</summary>
    public static void Send(Runtime runtime, string carName)
    {
        AnalyticsValue[] values =
        {
            AnalyticsValue.Of("type", "Points"),
            AnalyticsValue.Of("car_name", carName),
            AnalyticsValue.Of("time_elapsed", runtime.Time.TimeSinceSceneLoad),
        };
        PlatformServices.Of(runtime).Analytics.CustomEvent(Name, values);
    }
}
