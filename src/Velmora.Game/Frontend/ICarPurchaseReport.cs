namespace Velmora.Game.Frontend;

/// <summary>Where the garage reports a purchase: the analytics event "car_purchased" with its values.</summary>
public interface ICarPurchaseReport
{
    /// <summary>A report that goes nowhere, for scenes without analytics.</summary>
    static readonly ICarPurchaseReport None = new Dropped();

    /// <summary>A car was bought: how it was paid, its name, and seconds since the scene finished loading.</summary>
    void CarPurchased(string type, string carName, float timeElapsed);

    private sealed class Dropped : ICarPurchaseReport
    {
        public void CarPurchased(string type, string carName, float timeElapsed)
        {
        }
    }
}
