namespace Velmora.Desktop.Rendering;

/// <summary>GLSL sources of the scene's surfaces: lit meshes and the floor grid.</summary>
internal static partial class ShaderCode
{
    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        out vec3 fragWorld;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragUv = vertexTexCoord * uvScale + uvOffset;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit surfaces' vertices: the sun's light on both sides of the face is worked out here rather than for every
    /// pixel; the scenery is flat-shaded, so a face's normal is the same at each of its corners.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform vec3 lightDir;
        out vec3 fragWorld;
        out vec2 fragUv;
        out vec2 fragLambert;
        out vec4 fragColor;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragUv = vertexTexCoord * uvScale + uvOffset;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float facing = dot(n, -lightDir);
            fragLambert = vec2(max(facing, 0.0), max(-facing, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragUv;
        in vec2 fragLambert;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragUv);
            vec4 base = tex * colDiffuse * fragColor;
            float lambert = gl_FrontFacing ? fragLambert.x : fragLambert.y;
            vec3 lit = base.rgb * (ambient + lightColor * lambert);
            // Glow follows the texture's light parts, so a road's painted edges shine and its asphalt does not.
            vec3 glow = emission * clamp((tex.rgb - 0.2) / 0.8, 0.0, 1.0);
            // The squared distance, so no square root: the fog falls off with it.
            vec3 eye = fragWorld - viewPos;
            float fog = 1.0 - exp(-dot(eye, eye) * fogDensity * fogDensity);
            vec3 color = mix(lit, fogColor, fog) + glow * (1.0 - fog * 0.7);
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>The lit surface of a plain white texture, without fetching it.</summary>
    public static readonly string PlainFragment = LitFragment
        .Replace("uniform sampler2D texture0;\n", string.Empty, StringComparison.Ordinal)
        .Replace("vec4 tex = texture(texture0, fragUv);", "vec4 tex = vec4(1.0);", StringComparison.Ordinal);

    public const string GridFragment = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 gridColor;
        uniform vec3 floorColor;
        uniform float spacing;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragWorld.xz / spacing;
            vec2 w = max(fwidth(p), vec2(1e-5));
            vec2 offset = abs(fract(p - 0.5) - 0.5);
            vec2 pixels = offset / w;
            float line = 1.0 - clamp(min(pixels.x, pixels.y) / 1.6, 0.0, 1.0);
            float halo = exp(-min(offset.x, offset.y) * spacing * 1.5);
            // Where lines crowd closer than pixels they would shimmer; they blend into an even tint instead.
            float crowd = smoothstep(0.08, 0.5, max(w.x, w.y));
            float lines = mix(line * 1.3 + halo * 0.35, 0.28, crowd);
            vec3 color = floorColor + gridColor * lines;
            vec3 eye = fragWorld - viewPos;
            float fog = 1.0 - exp(-dot(eye, eye) * fogDensity * fogDensity);
            finalColor = vec4(mix(color, fogColor, fog), 1.0);
        }
        """;

    /// <summary>
    /// Small plain meshes put into the world on the CPU and drawn together: each corner brings its material's colour
    /// (in the tangent) and glow (in the two sets of uvs), so the pixels are worked out as the plain surface works them.
    /// </summary>
    public const string BatchedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        out vec3 fragWorld;
        out vec2 fragLambert;
        out vec4 fragColor;
        out vec3 fragEmission;
        void main()
        {
            fragWorld = vertexPosition;
            vec3 n = normalize(vertexNormal);
            float facing = dot(n, -lightDir);
            fragLambert = vec2(max(facing, 0.0), max(-facing, 0.0));
            fragColor = vertexTangent * vertexColor;
            fragEmission = vec3(vertexTexCoord, vertexTexCoord2.x);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The plain surface with its colour and glow from the corners.</summary>
    public static readonly string BatchedFragment = PlainFragment
        .Replace("in vec4 fragColor;\n", "in vec4 fragColor;\nin vec3 fragEmission;\n", StringComparison.Ordinal)
        .Replace("uniform vec4 colDiffuse;\n", string.Empty, StringComparison.Ordinal)
        .Replace("uniform vec3 emission;\n", string.Empty, StringComparison.Ordinal)
        .Replace("tex * colDiffuse * fragColor", "tex * fragColor", StringComparison.Ordinal)
        .Replace("vec3 glow = emission *", "vec3 glow = fragEmission *", StringComparison.Ordinal);

    /// <summary>A quad given in clip space, put just inside the far plane whatever the camera: the sky behind everything.</summary>
    public const string FarPlaneVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0);
        }
        """;

    /// <summary>Passes screen-space quads through for the glow passes.</summary>
    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
}
