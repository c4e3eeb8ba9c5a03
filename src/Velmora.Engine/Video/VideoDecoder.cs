namespace Velmora.Engine.Video;

/// <summary>
/// Decodes a clip on its own thread a few frames ahead of the player into a ring of RGBA frames, so that showing a
/// frame is a copy and never waits. Frames are numbered by sequence: in a looping clip, frame = sequence mod count.
/// </summary>
internal sealed class VideoDecoder : IDisposable
{
    /// <summary>Frames decoded ahead of the one shown.</summary>
    public const int Ahead = 8;

    private readonly VideoClip clip;
    private readonly bool loop;
    private readonly byte[][] slots = new byte[Ahead][];
    private readonly long[] slotSequence = new long[Ahead];
    private readonly object gate = new();
    private readonly Thread thread;
    private long wanted;
    private long newest = -1;
    private bool stopping;

    public VideoDecoder(VideoClip clip, bool loop)
    {
        this.clip = clip;
        this.loop = loop;
        for (int i = 0; i < Ahead; i++)
        {
            slots[i] = new byte[clip.Width * clip.Height * 4];
            slotSequence[i] = -1;
        }
        thread = new Thread(Run) { IsBackground = true, Name = "Video decoder: " + clip.Name };
        thread.Start();
    }

    /// <summary>Why decoding stopped early (a malformed frame), or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Whether the first frame is ready.</summary>
    public bool FirstReady
    {
        get
        {
            // Not waited for while the decoder holds the gate: it is asked again next frame.
            if (!Monitor.TryEnter(gate))
            {
                return false;
            }
            try
            {
                return newest >= 0;
            }
            finally
            {
                Monitor.Exit(gate);
            }
        }
    }

    /// <summary>
    /// Puts the newest decoded frame at or before the sequence into the texture, unless it shows that one already;
    /// a decoder behind the clock leaves the frame it has. Returns whether the texture changed.
    /// </summary>
    public bool Show(long sequence, VideoTexture texture, ref long shown)
    {
        // The game's thread never waits for the decoder, which holds the gate only to mark a slot: a frame it would
        // wait for is shown a frame later. Waiting made a natively compiled runtime make the gate's wait event, mid-race.
        if (!Monitor.TryEnter(gate))
        {
            return false;
        }
        try
        {
            if (sequence > wanted)
            {
                wanted = sequence;
                Monitor.PulseAll(gate);
            }
            long best = -1;
            for (int i = 0; i < Ahead; i++)
            {
                long s = slotSequence[i];
                if (s <= sequence && s > best)
                {
                    best = s;
                }
            }
            if (best < 0 || best <= shown)
            {
                return false;
            }
            slots[best % Ahead].CopyTo(texture.Pixels, 0);
            shown = best;
            texture.Frame = (int)(best % clip.FrameCount);
            texture.Version++;
            return true;
        }
        finally
        {
            Monitor.Exit(gate);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join(1000);
    }

    private void Run()
    {
        var indices = new byte[clip.Width * clip.Height];
        ReadOnlySpan<byte> palette = clip.Palette.Span;
        int colours = palette.Length / 3;
        var rgba = new byte[colours * 4];
        for (int c = 0; c < colours; c++)
        {
            rgba[c * 4] = palette[c * 3];
            rgba[c * 4 + 1] = palette[c * 3 + 1];
            rgba[c * 4 + 2] = palette[c * 3 + 2];
            rgba[c * 4 + 3] = 255;
        }
        int count = clip.FrameCount;
        for (long sequence = 0; loop || sequence < count; sequence++)
        {
            int slot = (int)(sequence % Ahead);
            lock (gate)
            {
                // A slot is free once the player has moved past the frame it held.
                while (!stopping && sequence - wanted >= Ahead)
                {
                    Monitor.Wait(gate);
                }
                if (stopping)
                {
                    return;
                }
                slotSequence[slot] = -1;
            }
            try
            {
                VideoCodec.DecodeInto(clip.FrameRuns((int)(sequence % count)), indices, sequence > 0, colours);
            }
            catch (InvalidDataException e)
            {
                Error = $"{clip.Name}, frame {sequence % count}: {e.Message}";
                return;
            }
            byte[] target = slots[slot];
            for (int p = 0; p < indices.Length; p++)
            {
                int c = indices[p] * 4;
                target[p * 4] = rgba[c];
                target[p * 4 + 1] = rgba[c + 1];
                target[p * 4 + 2] = rgba[c + 2];
                target[p * 4 + 3] = 255;
            }
            lock (gate)
            {
                slotSequence[slot] = sequence;
                newest = sequence;
            }
        }
    }
}
