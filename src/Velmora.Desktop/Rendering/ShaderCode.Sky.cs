namespace Velmora.Desktop.Rendering;

internal static partial class ShaderCode
{
    /// <summary>
    /// The still part of the sky, painted once into a map of azimuth (x, a full turn) by elevation (y): gradient, the
    /// striped sun and two ranges of low-poly mountains with glowing ridges. Alpha is what is left of a star behind
    /// them, since everything drawn over the stars mixes or adds. Angles are radians; azimuth 0 looks along +z,
    /// positive to the right.
    /// </summary>
    public const string SkyMapFragment = """
        #version 330
        uniform vec2 mapSize;
        uniform vec2 elevationRange;
        uniform vec3 skyTop;
        uniform vec3 skyMiddle;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform vec3 sunTop;
        uniform vec3 sunBottom;
        uniform vec2 sunAngles;
        uniform float sunRadius;
        uniform vec3 mountainColor;
        uniform vec3 mountainEdge;
        uniform float mountainHeight;
        out vec4 finalColor;

        const float PI = 3.14159265;

        float hash(vec2 p)
        {
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }

        // Straight slopes between peaks at even steps round the horizon: the low-poly look.
        float ridge(float azimuth, float peaks, float seed)
        {
            float x = (azimuth / (2.0 * PI) + 0.5) * peaks;
            float i = floor(x);
            float a = hash(vec2(mod(i, peaks), seed));
            float b = hash(vec2(mod(i + 1.0, peaks), seed));
            return mix(a, b, x - i);
        }

        void main()
        {
            float az = (gl_FragCoord.x / mapSize.x - 0.5) * 2.0 * PI;
            float el = mix(elevationRange.x, elevationRange.y, gl_FragCoord.y / mapSize.y);
            // One texel of the map, about a pixel of the view.
            float px = (elevationRange.y - elevationRange.x) / mapSize.y;
            float stars = 1.0;

            float t = clamp(el / 1.1, 0.0, 1.0);
            vec3 color = t < 0.22 ? mix(skyHorizon, skyMiddle, t / 0.22) : mix(skyMiddle, skyTop, (t - 0.22) / 0.78);
            color += skyHorizon * 0.45 * exp(-max(el, 0.0) * 14.0);

            float dAz = mod(az - sunAngles.x + PI, 2.0 * PI) - PI;
            vec2 s = vec2(dAz, el - sunAngles.y) / sunRadius;
            float r = length(s);
            float glow = exp(-max(r - 1.0, 0.0) * 2.5) * (r > 1.0 ? 1.0 : 0.0);
            color += sunBottom * 0.35 * glow * smoothstep(-0.05, 0.1, el + 0.02);
            if (r < 1.0)
            {
                float v = s.y;
                vec3 sun = mix(sunBottom, sunTop, smoothstep(-0.7, 0.8, v));
                float pr = px / sunRadius;
                float disc = smoothstep(1.0, 1.0 - pr * 1.5, r);
                // Bands cut out of the lower half, the gaps growing towards the bottom.
                float cut = 0.0;
                if (v < 0.45)
                {
                    float depth = clamp((0.45 - v) / 1.0, 0.0, 1.0);
                    float band = fract(v * 6.0);
                    float gap = 0.08 + depth * 0.55;
                    float soft = pr * 6.0;
                    cut = smoothstep(gap + soft, gap, band) * smoothstep(0.0, 0.06, 0.45 - v);
                }
                float cover = disc * (1.0 - cut);
                color = mix(color, sun * 0.92, cover);
                stars *= 1.0 - cover;
            }

            float back = mountainHeight * (0.35 + 0.65 * ridge(az + 0.4, 23.0, 7.0)) * 0.8;
            float front = mountainHeight * (0.15 + 0.85 * ridge(az, 13.0, 3.0));
            if (el < back)
            {
                color = mix(mountainColor * 1.6, skyHorizon * 0.35, 0.35);
                stars = 0.0;
            }
            color += mountainEdge * 0.35 * smoothstep(px * 1.5, 0.0, abs(el - back)) * step(front, el);
            if (el < front)
            {
                float depth = clamp((front - el) / max(mountainHeight, 1e-4), 0.0, 1.0);
                color = mix(mountainColor * 1.8, mountainColor * 0.6, depth);
                stars = 0.0;
                // Faint facet lines running down from each peak.
                float x = (az / (2.0 * PI) + 0.5) * 13.0;
                float facet = abs(fract(x) - 0.5) * 2.0;
                color += mountainEdge * 0.12 * smoothstep(0.06, 0.0, abs(facet - depth * 0.9));
            }
            color += mountainEdge * smoothstep(px * 2.0, 0.0, abs(el - front));

            if (el < 0.0)
            {
                float fog = smoothstep(0.0, -0.02, el);
                color = mix(color, fogColor, fog);
                stars *= 1.0 - fog;
            }
            finalColor = vec4(color, stars);
        }
        """;

    /// <summary>
    /// The sky in the world's own directions: the painted map looked up by azimuth and elevation, and the twinkling
    /// stars added where the map leaves them showing.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform float tanHalfFov;
        uniform vec2 elevationRange;
        uniform float starBrightness;
        uniform float time;
        out vec4 finalColor;

        const float PI = 3.14159265;

        float hash(vec2 p)
        {
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            float aspect = resolution.x / resolution.y;
            vec3 dir = normalize(camForward + ndc.x * tanHalfFov * aspect * camRight + ndc.y * tanHalfFov * camUp);
            float el = asin(clamp(dir.y, -1.0, 1.0));
            float az = atan(dir.x, dir.z);
            vec4 sky = texture(texture0, vec2(az / (2.0 * PI) + 0.5, (el - elevationRange.x) / (elevationRange.y - elevationRange.x)));
            vec3 color = sky.rgb;
            if (el > 0.03)
            {
                vec2 grid = vec2(az, el) * 160.0;
                float h = hash(floor(grid));
                if (h > 0.985)
                {
                    float s = smoothstep(0.3, 0.0, length(fract(grid) - 0.5));
                    float twinkle = 0.6 + 0.4 * sin(time * (1.5 + h * 3.0) + h * 90.0);
                    color += vec3(0.9, 0.85, 1.0) * s * twinkle * starBrightness * smoothstep(0.03, 0.35, el) * sky.a;
                }
            }
            finalColor = vec4(color, 1.0);
        }
        """;
}
