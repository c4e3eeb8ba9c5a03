using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Video;
using Velmora.Game.Ads;

namespace Velmora.Content.Ads;

/// <summary>
/// The desktop's advertising: no outside network, the one advert is our own promotional clip (a recorded run of two
/// of our tracks), played full screen over the current scene with the soundtrack, its progress and a skip control.
/// A clip that is missing or will not decode is a failed advert, logged, and the game goes on.
/// </summary>
public sealed class PromoClipAdvertising(Runtime runtime) : IAdvertising
{
    private readonly List<IAdvertisingListener> listeners = new();
    private PromoClipPlayer? playing;
    private VideoClip? loaded;
    private string? loadedFrom;

    /// <summary>The shipped clip, in the game's video folder.</summary>
    public const string ClipFile = "promo_run.vmv";

    /// <summary>Where the clip is read from at each showing; tests point it elsewhere.</summary>
    public string ClipPath { get; set; } = Path.Combine(VideoScreens.VideoFolder, ClipFile);

    public bool Initialized { get; private set; }

    public bool TestMode { get; private set; }

    public void AddListener(IAdvertisingListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    public void RemoveListener(IAdvertisingListener listener) => listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode)
    {
        Initialized = true;
        TestMode = testMode;
        foreach (var listener in listeners.ToArray())
        {
            listener.OnAdvertReady(PromoClipPlayer.Placement);
        }
    }

    public bool IsReady(string placement) => Initialized && playing is null && placement == PromoClipPlayer.Placement;

    public void Show(string placement)
    {
        if (!IsReady(placement))
        {
            Report(l => l.OnAdvertFinished(placement, AdvertResult.Failed));
            return;
        }
        VideoClip? clip = Load();
        if (clip is null)
        {
            Report(l => l.OnAdvertFinished(placement, AdvertResult.Failed));
            return;
        }
        playing = PromoClipPlayer.Build(runtime, clip, TestMode, Ended);
        Report(l => l.OnAdvertStarted(placement));
    }

    // Read and decoded through once at the first showing, so a clip that would stop part way never starts; kept after.
    private VideoClip? Load()
    {
        if (loaded is { } clip && loadedFrom == ClipPath)
        {
            return clip;
        }
        try
        {
            clip = VideoClip.Load(ClipPath);
            VideoCodec.Verify(clip);
            (loaded, loadedFrom) = (clip, ClipPath);
            return clip;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            runtime.Log.Error($"The promotional clip {Path.GetFileName(ClipPath)} could not be read: {e.Message}");
            return null;
        }
    }

    private void Ended(AdvertResult result)
    {
        playing = null;
        Report(l => l.OnAdvertFinished(PromoClipPlayer.Placement, result));
    }

    // Each listener guarded alike: one that throws does not keep the others from hearing the end.
    private void Report(Action<IAdvertisingListener> tell)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                tell(listener);
            }
            catch (Exception e)
            {
                runtime.Log.Error(Runtime.Describe(e, "an advertising listener"));
            }
        }
    }
}
