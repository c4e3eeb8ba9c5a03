namespace Velmora.Game.Ads;

/// <summary>How a shown advert ended.</summary>
public enum AdvertResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>What the advertising facility reports back, on the game's thread.</summary>
public interface IAdvertisingListener
{
    void OnAdvertReady(string placement);

    void OnAdvertError(string message);

    void OnAdvertStarted(string placement);

    void OnAdvertFinished(string placement, AdvertResult result);
}

/// <summary>The advertising facility: initialised once, asked whether a placement is ready, told to show it.</summary>
public interface IAdvertising
{
    void AddListener(IAdvertisingListener listener);

    void RemoveListener(IAdvertisingListener listener);

    void Initialize(string gameId, bool testMode);

    bool IsReady(string placement);

    void Show(string placement);
}
