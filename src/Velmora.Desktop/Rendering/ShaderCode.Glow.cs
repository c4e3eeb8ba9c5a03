namespace Velmora.Desktop.Rendering;

internal static partial class ShaderCode
{
    /// <summary>Keeps what is brighter than the threshold, averaging 16 source pixels for the smaller target.</summary>
    public const string BrightFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float threshold;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord + texel * vec2(-1.0, -1.0)).rgb
                   + texture(texture0, fragTexCoord + texel * vec2(1.0, -1.0)).rgb
                   + texture(texture0, fragTexCoord + texel * vec2(-1.0, 1.0)).rgb
                   + texture(texture0, fragTexCoord + texel * vec2(1.0, 1.0)).rgb;
            c *= 0.25;
            // The brightest channel decides, so saturated neon glows as much as white.
            float m = max(c.r, max(c.g, c.b));
            float k = clamp((m - threshold) / max(1.0 - threshold, 1e-3), 0.0, 1.0);
            finalColor = vec4(c * k, 1.0);
        }
        """;

    /// <summary>
    /// One direction of a binomial blur of an even order (order + 1 taps, <c>direction</c> apart): order 16 spreads as
    /// far as two rounds of a 9-tap gaussian. Neighbouring taps share one filtered fetch, and the code is unrolled:
    /// a software renderer pays for every fetch and every pass.
    /// </summary>
    public static string BlurFragment(int order)
    {
        var taps = new System.Text.StringBuilder();
        (double Offset, double Weight)[] pairs = BinomialFetches(order, out double centre);
        taps.Append(Invariant($"    vec3 c = texture(texture0, fragTexCoord).rgb * {centre:R};\n"));
        foreach ((double offset, double weight) in pairs)
        {
            taps.Append(Invariant($"    c += (texture(texture0, fragTexCoord + direction * {offset:R}).rgb + texture(texture0, fragTexCoord - direction * {offset:R}).rgb) * {weight:R};\n"));
        }
        return "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nuniform sampler2D texture0;\nuniform vec2 direction;\n" +
               "out vec4 finalColor;\nvoid main()\n{\n" + taps + "    finalColor = vec4(c, 1.0);\n}\n";
    }

    /// <summary>
    /// The vertical half of both glows in one pass, summed into one picture at the near glow's size. The source holds
    /// the near glow's horizontal blur on its left and the wide one's, at half that size, at the bottom of its right
    /// part; each tap of the wide glow is kept inside that part, as the edge of a texture of its own would keep it.
    /// </summary>
    public static string GlowSumFragment(int nearOrder, int wideOrder)
    {
        var taps = new System.Text.StringBuilder();
        (double Offset, double Weight)[] near = BinomialFetches(nearOrder, out double nearCentre);
        taps.Append(Invariant($"    vec3 n = texture(texture0, p * texel).rgb * {nearCentre:R};\n"));
        foreach ((double offset, double weight) in near)
        {
            taps.Append(Invariant($"    n += (texture(texture0, vec2(p.x, p.y + {offset:R}) * texel).rgb + texture(texture0, vec2(p.x, p.y - {offset:R}) * texel).rgb) * {weight:R};\n"));
        }
        (double Offset, double Weight)[] wide = BinomialFetches(wideOrder, out double wideCentre);
        taps.Append(Invariant($"    vec3 w = texture(texture0, vec2(x, q.y) * texel).rgb * {wideCentre:R};\n"));
        foreach ((double offset, double weight) in wide)
        {
            taps.Append(Invariant($"    w += (texture(texture0, vec2(x, min(q.y + {offset:R}, top)) * texel).rgb + texture(texture0, vec2(x, max(q.y - {offset:R}, 0.5)) * texel).rgb) * {weight:R};\n"));
        }
        return "#version 330\nuniform sampler2D texture0;\nuniform vec2 texel;\nuniform vec2 wideOrigin;\nuniform vec2 wideSize;\n" +
               "uniform vec2 wideScale;\nuniform vec2 weights;\nout vec4 finalColor;\nvoid main()\n{\n" +
               "    vec2 p = gl_FragCoord.xy;\n" +
               "    vec2 q = clamp(p * wideScale, vec2(0.5), wideSize - 0.5);\n" +
               "    float x = wideOrigin.x + q.x;\n" +
               "    float top = wideSize.y - 0.5;\n" +
               taps + "    finalColor = vec4(n * weights.x + w * weights.y, 1.0);\n}\n";
    }

    /// <summary>
    /// The taps of a binomial of an even order as the centre's weight and pairs of neighbouring taps, each pair one
    /// filtered fetch at their weighted mean offset, mirrored on both sides.
    /// </summary>
    internal static (double Offset, double Weight)[] BinomialFetches(int order, out double centre)
    {
        int middle = order / 2;
        var weights = new double[order + 1];
        weights[0] = 1.0;
        for (int k = 0; k < order; k++)
        {
            weights[k + 1] = weights[k] * (order - k) / (k + 1);
        }
        double total = Math.Pow(2.0, order);
        centre = weights[middle] / total;
        var pairs = new List<(double, double)>();
        for (int k = 1; k <= middle; k += 2)
        {
            double a = weights[middle + k];
            double b = k + 1 <= middle ? weights[middle + k + 1] : 0.0;
            pairs.Add(((k * a + (k + 1) * b) / (a + b), (a + b) / total));
        }
        return [.. pairs];
    }

    private static string Invariant(FormattableString text) => FormattableString.Invariant(text);

    /// <summary>The scene plus its glow, a soft shoulder against hard clipping, and the vignette.</summary>
    public const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D bloom;
        uniform float bloomStrength;
        uniform float vignette;
        out vec4 finalColor;
        void main()
        {
            // The frame is as big as the target, so its pixel is read directly, without filtering.
            vec3 scene = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).rgb;
            vec3 c = scene + texture(bloom, fragTexCoord).rgb * bloomStrength;
            vec3 over = max(c - 0.8, 0.0);
            c = min(c, 0.8) + over / (1.0 + over * 2.5);
            vec2 q = fragTexCoord - 0.5;
            float v = smoothstep(0.95, 0.25, length(q * vec2(1.0, 0.8)) * 1.2);
            c *= mix(1.0, v, vignette);
            // Alternate rows a touch darker: the faint scanlines.
            c *= mod(floor(gl_FragCoord.y), 2.0) < 0.5 ? 1.0 : 0.94;
            finalColor = vec4(c, 1.0);
        }
        """;
}
