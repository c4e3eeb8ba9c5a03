using Velmora.Content.Templates.Race;
using Velmora.Engine.Core;
using Velmora.Engine.Services;
using Velmora.Engine.UI;
using Velmora.Game.Ads;
using Velmora.Game.Online;
using Velmora.Game.State;

namespace Velmora.Content.Ads;

/// <summary>The scene object every scene that offers rewards carries: the advert service and its manager, wired to the shared records.</summary>
public static class RewardedAdverts
{
    public const string GameId = "velmora-desktop";

    /// <summary>Adds the "Adverts" object; offers that are placed later add themselves to its return list.</summary>
    public static AdsManager Add(Runtime runtime)
    {
        AssetCatalog assets = runtime.Assets;
        SceneObject adverts = runtime.CreateObject("Adverts");
        AdsManager manager = adverts.AddComponent<AdsManager>();
        manager.adsSetup = assets.Get<AdsSetup>(RaceAssets.AdsSetup);
        manager.adsData = assets.Get<AdsData>(RaceAssets.AdsData);
        RewardedAdService service = adverts.AddComponent<RewardedAdService>();
        service.PointsTotal = assets.Get<FloatVariable>(RaceAssets.PointsTotal);
        service.StarsTotal = assets.Get<IntVariable>(RaceAssets.StarsTotal);
        service.Points = assets.Get<FloatVariable>(RaceAssets.RacePoints);
        service.multiplier = 1;
        service.gameId = GameId;
        service.testMode = PlatformServices.Of(runtime).Get<BackendSettings>()?.AdvertTestMode ?? false;
        // A paid reward is saved at once, as a changed setting is.
        service.gameMapEvent.Add(() =>
        {
            if (service.LastPaid)
            {
                runtime.FindComponent<StorageServices>()?.SaveObjects();
            }
        }, "StorageServices.SaveObjects");
        return manager;
    }

    /// <summary>Makes a button an offer of a reward kind on the scene's adverts.</summary>
    public static AdvertOffer Offer(AdsManager manager, Button button, int kind, SceneObject holder)
    {
        AdvertOffer offer = holder.AddComponent<AdvertOffer>();
        offer.manager = manager;
        offer.button = button;
        offer.kind = kind;
        manager.GetComponent<RewardedAdService>()!.gameMapEvent.Add(offer.AdvertEnded, "AdvertOffer.AdvertEnded");
        return offer;
    }
}
