using System.Globalization;
using Escapade.Engine.Rendering;

namespace Escapade.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the scene shaders. Raylib binds the standard attribute and uniform names
/// (vertexPosition, mvp, matModel, colDiffuse...) itself.
/// </summary>
internal static class ShaderSources
{
    private const string Header = "#version 330\n";

    /// <summary>
    /// Meshes whose material rides in the vertex colour and tangent, placed by the model matrix: the
    /// merged static chunks (an identity model) and meshes made in code. A faceted mesh's faces each have
    /// one normal and one colour, which then reach the fragments flat: software GL interpolates
    /// every smooth input for every pixel.
    /// </summary>
    public static string MeshVertexFor(LitGeometry geometry) =>
        $"{Header}#define FACE {(Faceted(geometry) ? "flat" : "")}\n#define LAMP_MAP {Mapped(geometry)}\n{MeshVertex}";

    private static bool Faceted(LitGeometry geometry) => geometry is LitGeometry.Faceted or LitGeometry.LampMapped;

    private static int Mapped(LitGeometry geometry) => geometry == LitGeometry.LampMapped ? 1 : 0;

    private const string MeshVertex = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 lightViewProj;
        out vec3 fragPosition;
        FACE out vec3 fragNormal;
        FACE out vec4 fragColor;
        flat out vec4 fragExtra;
        out vec3 fragLight;
        #if LAMP_MAP
        in vec2 vertexTexCoord;
        out vec2 fragLampUv;
        #endif
        invariant gl_Position;
        void main()
        {
        #if LAMP_MAP
            fragLampUv = vertexTexCoord;
        #endif
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragLight = (lightViewProj * vec4(fragPosition, 1.0)).xyz;
            fragNormal = normalize(mat3(matModel) * vertexNormal);
            fragColor = vertexColor;
            fragExtra = vertexTangent;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Depth alone for merged chunks: laid down before they are shaded (the position must come out
    /// bit for bit as in <see cref="MeshVertex"/>, hence the same expression and both invariant),
    /// and the sun's map.
    /// </summary>
    public const string DepthVertex = Header + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        invariant gl_Position;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>Writes nothing that is kept: colour writes are off while depth is laid down.</summary>
    public const string DepthFragment = Header + """
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Instanced primitives. The per-instance colour rides in the projective row of the instance
    /// matrix (always 0,0,0,1 for a placement), so one draw covers every colour of a primitive.
    /// </summary>
    public const string InstancedVertex = Header + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 materialExtra;
        uniform mat4 lightViewProj;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out vec4 fragExtra;
        out vec3 fragLight;
        invariant gl_Position;
        void main()
        {
            mat4 model = instanceTransform;
            fragColor = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragLight = (lightViewProj * world).xyz;
            // The cofactor matrix is the inverse transpose up to a scale: far cheaper per vertex.
            mat3 m = mat3(model);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = normalize(cofactor * vertexNormal) * sign(dot(m[0], cofactor[0]));
            fragExtra = materialExtra;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Directional sun, hemisphere ambient, a highlight, procedural surface detail for one kind,
    /// <paramref name="lampSlots"/> lamps (or the lamp map's light) and exp-squared fog. The kind and the lamp count are
    /// compiled in, so the painting of the other kinds is folded away and the lamps are unrolled;
    /// the extra vector's w holds the unlit flag (plus twice the kind, which this shader ignores).
    /// </summary>
    public static string LitFragmentFor(Surface kind, int lampSlots, LitGeometry geometry) =>
        $"{Header}#define SURFACE_KIND {(int)kind}\n#define LAMP_SLOTS {(geometry == LitGeometry.LampMapped ? 0 : lampSlots)}\n" +
        $"#define LAMP_MAP {Mapped(geometry)}\n#define LAMP_MAP_SCALE {LampBake.FullScale.ToString("0.0###", CultureInfo.InvariantCulture)}\n" +
        $"#define COLOR_INTERPOLATION {(geometry == LitGeometry.Custom ? "" : "flat")}\n" +
        $"#define NORMAL_INTERPOLATION {(Faceted(geometry) ? "flat" : "")}\n{LitFragment}";

    private const string LitFragment = """
        in vec3 fragPosition;
        NORMAL_INTERPOLATION in vec3 fragNormal;
        COLOR_INTERPOLATION in vec4 fragColor;
        flat in vec4 fragExtra;
        // The point in the sun's map space: its projection is orthographic, so the vertex shaders
        // can compute it and interpolation is exact, sparing every pixel a matrix product.
        in vec3 fragLight;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPosition;
        #if LAMP_SLOTS > 0
        // Slots past the lamps in view hold black lamps.
        uniform vec3 pointPosition[LAMP_SLOTS];
        uniform vec4 pointColor[LAMP_SLOTS];
        #endif
        #if LAMP_MAP
        in vec2 fragLampUv;
        // The material's own texture slot: the lamp map is bound there with every draw.
        uniform sampler2D texture0;
        #endif
        uniform float shadowOn;
        uniform sampler2DShadow shadowMap;
        uniform float shadowDepthPerMetre;
        out vec4 finalColor;

        // How much of the sun reaches a point past the scenery, from the baked map. Software GL
        // runs both sides of a branch for every pixel, so the early returns save nothing there;
        // they keep the result right off the map and on faces turned away.
        float sunVisibility(vec3 light, float ndl)
        {
            if (shadowOn < 0.5 || ndl <= 0.0) return 1.0;
            vec3 uvz = light * 0.5 + 0.5;
            if (uvz.x <= 0.0 || uvz.x >= 1.0 || uvz.y <= 0.0 || uvz.y >= 1.0 || uvz.z >= 1.0) return 1.0;
            // Grazing surfaces need a larger bias to keep their own shadow off them.
            float bias = (0.06 + 0.25 * (1.0 - ndl)) * shadowDepthPerMetre;
            // The map compares the four texels around the point and blends the answers by where
            // the point falls between them, in one lookup: shadow edges come out smooth, not stepped.
            return texture(shadowMap, vec3(uvz.xy, uvz.z - bias));
        }
        """ + SurfaceDetail.Functions + """
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            float code = floor(fragExtra.w + 0.5);
            float unlit = mod(code, 2.0);
            int kind = SURFACE_KIND;
            float dist = length(viewPosition - fragPosition);
            Detail detail = detailOf(kind, base.rgb, fragPosition, normalize(fragNormal), dist);
            vec3 n = detail.normal;
            vec3 toLight = -sunDirection;
            // Half-wrapped diffuse keeps the unlit side from going flat.
            float ndl = dot(n, toLight);
            float sun = sunVisibility(fragLight, ndl);
            float diffuse = max(ndl, 0.0) * 0.85 * sun + max(ndl * 0.5 + 0.5, 0.0) * 0.15 * (0.6 + 0.4 * sun);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 toEye = (viewPosition - fragPosition) / max(dist, 1e-4);
            float highlight = sharpen(max(dot(n, normalize(toLight + toEye)), 0.0)) * 0.12 * detail.shine * step(0.0, ndl) * sun;
        #if LAMP_MAP
            // Every lamp in the level, baked for this face: one filtered lookup.
            vec3 lamps = texture(texture0, fragLampUv).rgb * LAMP_MAP_SCALE;
        #else
            vec3 lamps = vec3(0.0);
        #endif
            // Lamps: wrapped diffuse with a smooth fall-off to nothing at their range. The count is a
            // constant, so the loop unrolls: software GL ran a loop over a uniform count at least
            // once for every pixel, indexing the arrays lane by lane, even with no lamps at all.
        #if LAMP_SLOTS > 0
            for (int i = 0; i < LAMP_SLOTS; i++)
            {
                // One inverse square root gives both the distance and the direction; w holds 1 / range.
                // The fall-off never exceeds 1 (distance and range are positive), so only its floor is clamped.
                vec3 toLamp = pointPosition[i] - fragPosition;
                float d2 = dot(toLamp, toLamp);
                float inverse = inversesqrt(max(d2, 1e-8));
                float falloff = max(1.0 - d2 * inverse * pointColor[i].w, 0.0);
                lamps += pointColor[i].rgb * (falloff * falloff) * max(dot(n, toLamp) * inverse * 0.75 + 0.25, 0.0);
            }
        #endif
            vec3 lit = detail.color * (ambient * 0.64 + sunColor * diffuse * 0.62 + lamps) + sunColor * highlight;
            vec3 color = mix(lit, detail.color, max(unlit, detail.glow)) + fragExtra.rgb * (1.0 - detail.glow);
            float d = dist * fogDensity;
            // Glowing surfaces shine through the haze.
            float fog = (1.0 - exp(-d * d)) * (1.0 - 0.6 * detail.glow);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    /// <summary>Blob shadows: an instanced flat square darkened by a soft radial falloff; strength in the alpha slot.</summary>
    public const string ShadowVertex = Header + """
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 local;
        out float strength;
        out vec3 fragPosition;
        void main()
        {
            mat4 model = instanceTransform;
            strength = model[3][3];
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            local = vertexPosition.xz * 2.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    public const string ShadowFragment = Header + """
        in vec2 local;
        in float strength;
        in vec3 fragPosition;
        uniform vec3 viewPosition;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            float r = length(local);
            float a = strength * (1.0 - smoothstep(0.15, 1.0, r));
            float d = length(viewPosition - fragPosition) * fogDensity;
            a *= exp(-d * d);
            finalColor = vec4(0.05, 0.06, 0.10, a);
        }
        """;
}
