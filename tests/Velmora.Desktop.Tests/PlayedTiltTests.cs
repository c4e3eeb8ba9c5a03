/*
 * Steps PlayedTilt through frames of a sixtieth of a second; it keeps the keys' tilt between
 * calls, so the order and number of calls decide each result.
 */
using System.Numerics;

namespace Velmora.Desktop.Tests;

public class PlayedTiltTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void TiltKeys_TiltSmoothlyAndEaseBack()
    {
        var tilt = new PlayedTilt();
        float first = tilt.Advance(false, true, 0f, Frame).X;
        Vector3 full = Vector3.Zero;
        for (int i = 0; i < 40; i++)
        {
            full = tilt.Advance(false, true, 0f, Frame);
        }
        float easing = tilt.Advance(false, false, 0f, Frame).X;
        float rest = 0f;
        for (int i = 0; i < 20; i++)
        {
            rest = tilt.Advance(false, false, 0f, Frame).X;
        }
        Vector3 left = Vector3.Zero;
        // Fifteen frames at 2 per second reach 0.5 to the left, and Y then completes a vector of
        // length one: 0.25 + 0.75.
        for (int i = 0; i < 15; i++)
        {
            left = tilt.Advance(true, false, 0f, Frame);
        }

        Assert.Equal(2f / 60f, first, 5);
        Assert.Equal(new Vector3(1f, 0f, 0f), full);
        Assert.Equal(1f - 4f / 60f, easing, 5);
        Assert.Equal(0f, rest);
        Assert.Equal(-0.5f, left.X, 3);
        Assert.Equal(-MathF.Sqrt(0.75f), left.Y, 3);
    }

    [Fact]
    public void Stick_TiltsAtOnce_AndWinsWhenPushedFurtherThanTheKeys()
    {
        var tilt = new PlayedTilt();

        Assert.Equal(-1f, tilt.Advance(false, false, -1f, Frame).X);
        // One frame of the key alone gives 2/60, about 0.033, so the stick's 0.25 is further.
        Assert.Equal(0.25f, tilt.Advance(false, true, 0.25f, Frame).X);
    }
}
