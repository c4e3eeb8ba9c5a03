using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Velmora.Engine.Core;

namespace Velmora.Desktop.Audio;

/// <summary>
/// Plays the engine's mix through the sound card; with no sound card the game stays silent and goes on. The game's
/// thread mixes a frame's share into a ring each frame; the sound card's own thread takes from it, so the frame never
/// waits on the device.
/// </summary>
internal sealed unsafe class SoundDevice : IDisposable
{
    public const int SampleRate = 44100;

    // About 46 ms mixed ahead: long enough to ride out a slow frame, short enough for the engine's note to follow the pedal.
    public const int FramesAhead = 2048;

    // What the device asks for at a time; small, as the ring holds the slack.
    private const int DeviceFrames = 512;

    // The mix is made in blocks this long, so the frame's share needs no bigger buffer.
    private const int BlockFrames = 256;

    // The device's thread reads the ring of the one device that is open.
    private static SoundRing? playing;

    private readonly Runtime runtime;
    private readonly SoundRing ring = new(FramesAhead * 2);
    private readonly float[] block = new float[BlockFrames * 2];
    private AudioStream stream;

    public SoundDevice(Runtime runtime)
    {
        this.runtime = runtime;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            runtime.Log.Info("No sound device; the game plays silently.");
            return;
        }
        runtime.Audio.SampleRate = SampleRate;
        TopUp();
        playing = ring;
        Raylib.SetAudioStreamBufferSizeDefault(DeviceFrames);
        stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        Raylib.SetAudioStreamCallback(stream, &Feed);
        Raylib.PlayAudioStream(stream);
        IsPlaying = true;
    }

    /// <summary>Whether sound reaches a device.</summary>
    public bool IsPlaying { get; }

    /// <summary>Mixes what the device has taken since the last frame; call once a frame.</summary>
    public void Pump()
    {
        if (IsPlaying)
        {
            TopUp();
        }
    }

    public void Dispose()
    {
        if (IsPlaying)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
            playing = null;
        }
    }

    private void TopUp()
    {
        Span<float> samples = block;
        // What is missing now, once: the device keeps taking meanwhile, and a device without a clock of its own
        // (a null sink) would keep this loop mixing for as long as it ran.
        for (int blocks = (FramesAhead - ring.Filled) / BlockFrames; blocks > 0; blocks--)
        {
            runtime.Audio.Mix(samples);
            ring.Write(samples);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        if (playing is { } ring)
        {
            ring.Read(output);
        }
        else
        {
            output.Clear();
        }
    }
}
