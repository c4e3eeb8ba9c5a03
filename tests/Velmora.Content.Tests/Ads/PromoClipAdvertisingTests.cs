using Velmora.Content.Ads;
using Velmora.Content.Scenes;
using Velmora.Content.Templates.Race;
using Velmora.Engine.Services;
using Velmora.Game.Ads;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Ads;

public class PromoClipAdvertisingTests
{
    [Fact]
    public void TheMenusBonusAdvert_PlaysTheClipToItsEnd_AndPaysTheBonusOnce()
    {
        var (world, ads, service) = Menu();
        var total = world.Runtime.Assets.Get<FloatVariable>(RaceAssets.PointsTotal);
        total.Value = 100f;

        world.Runtime.FindComponent<AdsManager>()!.ShowAds(1);
        world.Frame();
        Assert.NotNull(world.Runtime.FindComponent<PromoClipPlayer>());
        Assert.False(ads.IsReady(PromoClipPlayer.Placement));
        world.Seconds(ads.Duration - 1f);
        Assert.Equal(100f, total.Value);
        world.Seconds(1.5f);

        Assert.Null(world.Runtime.FindComponent<PromoClipPlayer>());
        Assert.Equal(600f, total.Value);
        Assert.Contains("Video completed - Offer a reward to the player", world.Log.Messages);
        world.Seconds(2f);
        Assert.Equal(600f, total.Value);
        Assert.True(ads.IsReady(PromoClipPlayer.Placement));
        Assert.Equal(1, service.adIdx);
    }

    [Fact]
    public void SkippingTheClip_EndsItSkipped_AndPaysNothing()
    {
        var (world, ads, _) = Menu();
        var total = world.Runtime.Assets.Get<FloatVariable>(RaceAssets.PointsTotal);
        total.Value = 100f;

        world.Runtime.FindComponent<AdsManager>()!.ShowAds(1);
        world.Seconds(2f);
        world.Runtime.FindComponent<PromoClipPlayer>()!.Skip!.OnClick.Invoke(world.Runtime.Log);
        world.Seconds(ads.Duration);

        Assert.Null(world.Runtime.FindComponent<PromoClipPlayer>());
        Assert.Equal(100f, total.Value);
        Assert.Contains("Video was skipped - Do NOT reward the player", world.Log.Messages);
    }

    [Fact]
    public void ShowingWhileAClipPlays_ReportsAFailedAdvert_AndTheClipPlaysOn()
    {
        var (world, ads, _) = Menu();
        world.Runtime.FindComponent<AdsManager>()!.ShowAds(1);
        world.Frame();

        ads.Show(PromoClipPlayer.Placement);

        Assert.Contains("The ad failed to be shown.", world.Log.Errors);
        Assert.NotNull(world.Runtime.FindComponent<PromoClipPlayer>());
    }

    private static (TestWorld World, PromoClipAdvertising Ads, RewardedAdService Service) Menu()
    {
        var world = ContentWorld.Installed();
        var ads = new PromoClipAdvertising(world.Runtime) { Duration = 4f };
        PlatformServices.Of(world.Runtime).Set<IAdvertising>(ads);
        world.Runtime.Scenes.LoadNow(MenuScenes.MainMenu);
        world.Frames(2);
        return (world, ads, world.Runtime.FindComponent<RewardedAdService>()!);
    }
}
