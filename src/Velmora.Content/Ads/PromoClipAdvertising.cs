using Velmora.Engine.Core;
using Velmora.Game.Ads;

namespace Velmora.Content.Ads;

/// <summary>
/// The desktop's advertising: no outside network, the one advert is our own short promotional clip, played full
/// screen over the current scene with its progress and a skip control.
/// </summary>
public sealed class PromoClipAdvertising(Runtime runtime) : IAdvertising
{
    private readonly List<IAdvertisingListener> listeners = new();
    private PromoClipPlayer? playing;

    /// <summary>How long the clip runs, in real seconds.</summary>
    public float Duration { get; set; } = 12f;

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
        playing = PromoClipPlayer.Build(runtime, Duration, TestMode, Ended);
        Report(l => l.OnAdvertStarted(placement));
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
