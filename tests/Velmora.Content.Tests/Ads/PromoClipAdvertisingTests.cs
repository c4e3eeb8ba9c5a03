/*
 * Plays the main menu's rewarded advert, mostly with a small generated clip, and checks what the
 * player sees and is paid. Menu builds a world whose advertising service plays a given file; the
 * tests then call ShowAds, advance the world's time and look at the points total, the log and the
 * menu's state. The failure cases use the same route with a missing file or a damaged copy of the
 * clip.
 */
using Velmora.Content.Ads;
using Velmora.Content.Scenes;
using Velmora.Content.Templates.Race;
using Velmora.Content.Ui;
using Velmora.Engine.Audio;
using Velmora.Engine.Services;
using Velmora.Engine.Video;
using Velmora.Game.Ads;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Ads;

public class PromoClipAdvertisingTests
{
    // Two seconds of a tiny clip: 30 frames at 15 a second, alternating two colours so every frame has runs.
    private static byte[] Clip(int frames = 30)
    {
        var list = new List<byte[]>();
        for (int f = 0; f < frames; f++)
        {
            list.Add(Enumerable.Range(0, 16 * 9).Select(p => (byte)((p + f) % 2)).ToArray());
        }
        // With an index of (p + f) % 2 neighbouring pixels differ, and the stripes swap on the
        // next frame; the six bytes are the two colours.
        return VideoCodec.Encode(16, 9, 15f, [255, 0, 255, 0, 0, 0], list);
    }

    [Fact]
    public void TheMenusBonusAdvert_PlaysTheClipFullScreenToItsEnd_AndPaysTheBonusOnce()
    {
        var (world, ads, service) = Menu(Clip());
        var total = world.Runtime.Assets.Get<FloatVariable>(RaceAssets.PointsTotal);
        total.Value = 100f;
        // ToList fixes the set now: a lazy query would run again after the muting, find none of
        // these sources, and let the check for muting pass on an empty list.
        var menuMusic = world.Runtime.FindComponents<AudioSource>().Where(s => !s.Mute).ToList();
        var focus = world.Runtime.FindComponent<MenuFocus>()!;

        world.Runtime.FindComponent<AdsManager>()!.ShowAds(1);
        world.Frame();
        var clip = world.Runtime.FindComponent<PromoClipPlayer>()!;
        Assert.Equal(2f, clip.Duration, 3);
        // The clock starts with the first decoded frame, which its own thread makes.
        for (int i = 0; i < 90 && !clip.Video!.IsPlaying; i++)
        {
            world.Frame();
        }
        Assert.True(clip.Video!.IsPlaying);
        Assert.All(menuMusic, s => Assert.True(s.Mute));
        Assert.False(focus.Enabled);
        Assert.False(ads.IsReady(PromoClipPlayer.Placement));
        // After 1.5 of the clip's 2 seconds nothing is paid yet; the next second carries it past
        // the end and 100 becomes 600.
        world.Seconds(1.5f);
        Assert.Equal(100f, total.Value);
        world.Seconds(1f);

        Assert.Null(world.Runtime.FindComponent<PromoClipPlayer>());
        Assert.Equal(600f, total.Value);
        Assert.Contains("Video completed - Offer a reward to the player", world.Log.Messages);
        Assert.StartsWith("POINTS 600", world.Runtime.Find("PointsTotal")!.GetComponent<Velmora.Engine.UI.Label>()!.Text, StringComparison.Ordinal);
        Assert.All(menuMusic, s => Assert.False(s.Mute));
        Assert.True(focus.Enabled);
        // More time passes after the end to catch a second payment, which would lift the total
        // above 600.
        world.Seconds(2f);
        Assert.Equal(600f, total.Value);
        Assert.True(ads.IsReady(PromoClipPlayer.Placement));
        Assert.Equal(1, service.adIdx);
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void SkippingTheClip_EndsItSkipped_AndPaysNothing()
    {
        var (world, _, _) = Menu(Clip());
        var total = world.Runtime.Assets.Get<FloatVariable>(RaceAssets.PointsTotal);
        total.Value = 100f;

        world.Runtime.FindComponent<AdsManager>()!.ShowAds(1);
        world.Seconds(1f);
        world.Runtime.FindComponent<PromoClipPlayer>()!.Skip!.OnClick.Invoke(world.Runtime.Log);
        // The clip would have ended by now even without the skip, so a late payment would show in
        // the total.
        world.Seconds(3f);

        Assert.Null(world.Runtime.FindComponent<PromoClipPlayer>());
        Assert.Equal(100f, total.Value);
        Assert.Contains("Video was skipped - Do NOT reward the player", world.Log.Messages);
    }

    [Fact]
    public void ShowingWhileAClipPlays_ReportsAFailedAdvert_AndTheClipPlaysOn()
    {
        var (world, ads, _) = Menu(Clip());
        world.Runtime.FindComponent<AdsManager>()!.ShowAds(1);
        world.Frame();

        // Asks the service directly while the first clip is still up; the refusal is a logged
        // error, and the running player stays in place.
        ads.Show(PromoClipPlayer.Placement);

        Assert.Contains("The ad failed to be shown.", world.Log.Errors);
        Assert.NotNull(world.Runtime.FindComponent<PromoClipPlayer>());
    }

    /// <summary>
    /// The first value picks the damage in the test's switch, the second is text the error log must
    /// contain; frame 29 is the last of 30, counted from 0.
    /// </summary>
    public static TheoryData<string, string> BadClips => new()
    {
        { "missing", "could not be read" },
        { "not a clip", "no VMV1 header" },
        { "cut short", "ends inside frame" },
        { "bad frame", "frame 29: A run goes past the frame." },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void AMissingOrCorruptClip_IsAFailedAdvert_LoggedAndUnpaid_AndTheMenuGoesOn(string fault, string logged)
    {
        byte[] good = Clip();
        byte[]? file = fault switch
        {
            "missing" => null,
            "not a clip" => "not a video at all"u8.ToArray(),
            "cut short" => good[..(good.Length - 40)],
            // The last frame's first run says it is 0 pixels long: the header reads, decoding stops there.
            _ => BadLastFrame(good),
        };
        var (world, _, service) = Menu(file);
        var total = world.Runtime.Assets.Get<FloatVariable>(RaceAssets.PointsTotal);
        total.Value = 100f;

        world.Runtime.FindComponent<AdsManager>()!.ShowAds(1);
        world.Seconds(4f);

        Assert.Contains(world.Log.Errors, e => e.Contains(logged, StringComparison.Ordinal));
        Assert.Contains("The ad failed to be shown.", world.Log.Errors);
        Assert.Null(world.Runtime.FindComponent<PromoClipPlayer>());
        Assert.Equal(100f, total.Value);
        Assert.False(service.LastPaid);
        Assert.True(world.Runtime.FindComponent<MenuFocus>()!.Enabled);
        world.Frames(5);
        Assert.Equal(MenuScenes.MainMenu, world.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void TheShippedClip_IsTheRecordedRun_FullScreenSized()
    {
        // Loads the real file instead of a generated clip, so size and length are checked against
        // bounds, not exact values.
        VideoClip clip = VideoClip.Load(Path.Combine(VideoScreens.VideoFolder, PromoClipAdvertising.ClipFile));
        Assert.True(clip.Width >= 320 && clip.Height >= 180);
        Assert.InRange(clip.Length, 15.0, 20.0);
    }

    private static byte[] BadLastFrame(byte[] good)
    {
        VideoClip parsed = VideoCodec.Parse(good, "clip");
        // The last frame's runs close the file, so the file's length minus theirs is the offset of
        // their first byte.
        int lastRuns = good.Length - parsed.FrameRuns(parsed.FrameCount - 1).Length;
        byte[] bad = (byte[])good.Clone();
        bad[lastRuns] = 0;
        return bad;
    }

    private static (TestWorld World, PromoClipAdvertising Ads, RewardedAdService Service) Menu(byte[]? clip)
    {
        var world = ContentWorld.Installed();
        string path = Path.Combine(world.DataFolder, "promo.vmv");
        // A null clip leaves the path pointing at no file, which is the missing case.
        if (clip is not null)
        {
            Directory.CreateDirectory(world.DataFolder);
            File.WriteAllBytes(path, clip);
        }
        var ads = new PromoClipAdvertising(world.Runtime) { ClipPath = path };
        // Registered before the scene loads, so the menu starts up with this service in place.
        PlatformServices.Of(world.Runtime).Set<IAdvertising>(ads);
        world.Runtime.Scenes.LoadNow(MenuScenes.MainMenu);
        world.Frames(2);
        // Drops the start-up messages, so the log checks see what happens from the advert on.
        world.Log.Clear();
        return (world, ads, world.Runtime.FindComponent<RewardedAdService>()!);
    }
}
