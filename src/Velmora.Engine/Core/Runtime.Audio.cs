using Velmora.Engine.Audio;

namespace Velmora.Engine.Core;

public sealed partial class Runtime
{
    private AudioMixer? audio;

    /// <summary>The audio mixer; hosts pull samples from it.</summary>
    public AudioMixer Audio => audio ??= new AudioMixer(this);
}
