using Velmora.Engine.Core;
using Velmora.Engine.Services;
using Velmora.Game.Online;
using Velmora.Game.State;

namespace Velmora.Content;

/// <summary>The game's outside services as they run on this machine: the event log in the data folder and the local social service.</summary>
public static class LocalServices
{
    /// <summary>Installs the local services into a runtime whose assets are loaded; the data folder is read at each event.</summary>
    public static void Install(Runtime runtime)
    {
        PlatformServices services = PlatformServices.Of(runtime);
        services.Analytics = new LocalEventLog(() => runtime.DataFolder, runtime.Log);
        AssetCatalog assets = runtime.Assets;
        AchievementsData record = assets.Get<AchievementsData>("Achievements");
        BoolVariable underage = assets.Get<BoolVariable>("PlayerUnderage");
        services.Social = new LocalSocialPlatform(record, () => LocalAccount.FromOperatingSystem(underage.Value), () => runtime.Scenes.Load(Scenes.AchievementsScene.Name));
    }
}
