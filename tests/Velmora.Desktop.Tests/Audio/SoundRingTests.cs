/*
 * Tests the ring buffer that carries stereo sound from a writer to a reader: order across the
 * wrap, full and empty behaviour, and use from two threads. Frames supplies numbered frames
 * starting at 1, so a lost, repeated or swapped frame shows up as a wrong number and silence as 0.
 */
using Velmora.Desktop.Audio;

namespace Velmora.Desktop.Tests.Audio;

public class SoundRingTests
{
    [Fact]
    public void Frames_ComeOutInOrder_AcrossTheWrap()
    {
        var ring = new SoundRing(8);
        var heard = new List<float>();
        int next = 0;
        var output = new float[6];
        for (int round = 0; round < 20; round++)
        {
            // Writes of 1 to 5 frames against reads of 3 keep shifting the position in the 8-frame
            // ring, so the wrap falls at different places. Adding only what Write accepted keeps
            // the numbering free of gaps.
            int frames = 1 + round % 5;
            next += ring.Write(Frames(next, frames));
            ring.Read(output);
            heard.AddRange(output);
        }

        float[] sounding = heard.Where(s => s != 0f).ToArray();
        // Guards the loop below, which would pass on an empty array.
        Assert.True(sounding.Length > 40);
        for (int i = 0; i < sounding.Length; i++)
        {
            // Each frame is two equal samples, so samples 0 and 1 are both 1, and samples 2 and 3
            // are both 2.
            Assert.Equal(1 + i / 2, sounding[i]);
        }
    }

    [Fact]
    public void AFullRing_TakesNoMore_AndAnEmptyOnePlaysSilence()
    {
        var ring = new SoundRing(4);

        Assert.Equal(4, ring.Write(Frames(0, 6)));
        Assert.Equal(4, ring.Filled);
        var output = new float[12];
        ring.Read(output);

        Assert.Equal([1, 1, 2, 2, 3, 3, 4, 4, 0, 0, 0, 0], output);
        // The read asks for 6 frames and finds 4. The two missing ones are filled with zeros and
        // counted one by one, not as a single underrun.
        Assert.Equal(2, ring.Underruns);
        Assert.Equal(0, ring.Filled);
    }

    [Fact]
    public void AWriterAndAReaderOnTwoThreads_LoseAndRepeatNothing()
    {
        var ring = new SoundRing(64);
        const int Total = 200_000;
        bool inOrder = false;
        var reader = new Thread(() =>
        {
            var output = new float[2 * 7];
            float expected = 1;
            while (expected <= Total)
            {
                ring.Read(output);
                // Looks at the left sample of each frame and skips zeros, because a reader that
                // runs ahead gets silence, which is no error here.
                foreach (float s in output.Where((_, i) => i % 2 == 0 && output[i] != 0f))
                {
                    if (s != expected++)
                    {
                        return;
                    }
                }
            }
            inOrder = true;
        });
        reader.Start();
        int sent = 0;
        // A reader that meets a wrong number returns early and stops draining the ring. Without
        // the IsAlive check the writer would then find it full and loop forever.
        while (sent < Total && reader.IsAlive)
        {
            sent += ring.Write(Frames(sent, Math.Min(13, Total - sent)));
        }

        // Joining also makes the reader's last write to inOrder visible here, so the plain bool
        // needs no lock.
        Assert.True(reader.Join(TimeSpan.FromSeconds(30)));
        Assert.True(inOrder);
    }

    // Frames numbered from first + 1, both ears alike, so that silence (0) is told apart.
    private static float[] Frames(int first, int count)
    {
        var samples = new float[count * 2];
        for (int i = 0; i < count; i++)
        {
            samples[2 * i] = first + i + 1;
            samples[2 * i + 1] = first + i + 1;
        }
        return samples;
    }
}
