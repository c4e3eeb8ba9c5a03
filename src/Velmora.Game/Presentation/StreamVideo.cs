using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Engine.Video;

namespace Velmora.Game.Presentation;

/// <summary>Shows a video on a raw image: prepares it, gives it a second if it is not ready, then plays whatever it has.</summary>
public sealed class StreamVideo : Component
{
    public RawImage? rawImage;
    public VideoPlayer? videoPlayer;

    protected override void OnStart() => StartRoutine(PlayVideo());

    private IEnumerator PlayVideo()
    {
        videoPlayer!.Prepare();
        if (!videoPlayer.IsPrepared)
        {
            yield return new WaitSeconds(1f);
        }
        rawImage!.Video = videoPlayer.Texture;
        videoPlayer.Play();
    }
}
