using Raylib_cs;
using Velmora.Engine.Core;

namespace Velmora.Desktop.Audio;

/// <summary>Plays the engine's mix through the sound card; with no sound card the game stays silent and goes on.</summary>
internal sealed unsafe class SoundDevice : IDisposable
{
    public const int SampleRate = 44100;

    // About 46 ms a buffer: long enough to ride out a slow frame, short enough for the engine's note to follow the pedal.
    private const int FramesPerBuffer = 2048;

    private readonly Runtime runtime;
    private readonly float[] buffer = new float[FramesPerBuffer * 2];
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
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        runtime.Audio.SampleRate = SampleRate;
        Raylib.PlayAudioStream(stream);
        IsPlaying = true;
    }

    /// <summary>Whether sound reaches a device.</summary>
    public bool IsPlaying { get; }

    /// <summary>Refills the device's buffers that have played; call once a frame.</summary>
    public void Pump()
    {
        if (!IsPlaying)
        {
            return;
        }
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            runtime.Audio.Mix(buffer);
            fixed (float* samples = buffer)
            {
                Raylib.UpdateAudioStream(stream, samples, FramesPerBuffer);
            }
        }
    }

    public void Dispose()
    {
        if (IsPlaying)
        {
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
        }
    }
}
