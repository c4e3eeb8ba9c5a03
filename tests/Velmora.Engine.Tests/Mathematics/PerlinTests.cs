using Velmora.Engine.Mathematics;

namespace Velmora.Engine.Tests.Mathematics;

public class PerlinTests
{
    // Values of the shuffle the noise has always used (seeded 1985): the camera's shake and the computer cars' wander
    // come out the same in every run and every build.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(3.7f, 11.3f, 0.3308148f)]
    [InlineData(120.25f, 7.75f, 0.40719986f)]
    [InlineData(255.9f, 1.1f, 0.4914495f)]
    public void Noise_IsTheFixedShufflesNoise_AcrossTheTablesWrap(float x, float y, float expected) =>
        Assert.Equal(expected, Perlin.Noise(x, y), 6);
}
