/*
 * Plain data for a single track, read through its public fields; it has no logic or checks.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Core;

namespace Velmora.Game.Frontend;

/// <summary>One soundtrack track of the jukebox.</summary>
public sealed class MusicData : DataAsset
{
    public string trackArtist = string.Empty;
    public string trackName = string.Empty;
    public AudioClip? trackAudio;
    public int unlockLevel;
}
