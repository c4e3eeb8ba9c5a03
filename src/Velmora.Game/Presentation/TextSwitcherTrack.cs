using Velmora.Engine.Timeline;

namespace Velmora.Game.Presentation;

/// <summary>A sequencer track bound to a rich-text label whose clips switch its text, colour and size.</summary>
public sealed class TextSwitcherTrack : TrackAsset
{
    public override PlayableBehaviour CreateTrackMixer(int inputCount) => new TextSwitcherMixerBehaviour();
}
