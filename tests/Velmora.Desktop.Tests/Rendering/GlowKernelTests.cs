using Velmora.Desktop.Rendering;

namespace Velmora.Desktop.Tests.Rendering;

public class GlowKernelTests
{
    // A filtered fetch between taps k and k + 1 weighs them by how near it lies to each; spread back out, the fetches
    // must give every tap of the binomial its own weight, or the glow brightens, darkens or spreads wrongly.
    [Theory]
    [InlineData(2)]
    [InlineData(16)]
    [InlineData(18)]
    [InlineData(22)]
    public void Fetches_SpreadBackOut_AreTheBinomialsTaps(int order)
    {
        (double Offset, double Weight)[] fetches = ShaderCode.BinomialFetches(order, out double centre);
        var taps = new double[order / 2 + 1];
        taps[0] = centre;
        foreach ((double offset, double weight) in fetches)
        {
            int k = (int)Math.Floor(offset);
            double toNext = offset - k;
            taps[k] += weight * (1.0 - toNext);
            if (k + 1 < taps.Length)
            {
                taps[k + 1] += weight * toNext;
            }
            else
            {
                Assert.Equal(0.0, toNext, 1e-12);
            }
        }
        for (int k = 0; k <= order / 2; k++)
        {
            double expected = Binomial(order, order / 2 + k) / Math.Pow(2.0, order);
            Assert.Equal(expected, taps[k], 1e-12);
        }
        Assert.Equal(1.0, centre + 2.0 * fetches.Sum(f => f.Weight), 1e-12);
    }

    private static double Binomial(int n, int k)
    {
        double c = 1.0;
        for (int i = 1; i <= k; i++)
        {
            c = c * (n - k + i) / i;
        }
        return c;
    }
}
