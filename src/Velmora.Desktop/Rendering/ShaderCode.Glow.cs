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

    /// <summary>One direction of a 9-tap gaussian, in five bilinear samples.</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 direction;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.2270270;
            vec2 a = direction * 1.3846154;
            vec2 b = direction * 3.2307692;
            c += (texture(texture0, fragTexCoord + a).rgb + texture(texture0, fragTexCoord - a).rgb) * 0.3162162;
            c += (texture(texture0, fragTexCoord + b).rgb + texture(texture0, fragTexCoord - b).rgb) * 0.0702703;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>The scene plus its near and wide glow, a soft shoulder against hard clipping, and the vignette.</summary>
    public const string CompositeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D bloomNear;
        uniform sampler2D bloomWide;
        uniform float bloomStrength;
        uniform float vignette;
        out vec4 finalColor;
        void main()
        {
            vec3 scene = texture(texture0, fragTexCoord).rgb;
            vec3 glow = texture(bloomNear, fragTexCoord).rgb * 0.55 + texture(bloomWide, fragTexCoord).rgb * 0.75;
            vec3 c = scene + glow * bloomStrength;
            vec3 over = max(c - 0.8, 0.0);
            c = min(c, 0.8) + over / (1.0 + over * 2.5);
            vec2 q = fragTexCoord - 0.5;
            float v = smoothstep(0.95, 0.25, length(q * vec2(1.0, 0.8)) * 1.2);
            c *= mix(1.0, v, vignette);
            c *= 0.97 + 0.03 * sin(gl_FragCoord.y * 3.14159);
            finalColor = vec4(c, 1.0);
        }
        """;
}
