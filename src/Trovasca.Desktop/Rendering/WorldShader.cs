namespace Trovasca.Desktop.Rendering;

/// <summary>
/// The shaders of the 3D pass: directional light plus ambient, distance fog and the world bend, all worked
/// out per vertex. The low-poly parts are flat-shaded (one normal per face), so light per vertex is the
/// same picture as light per pixel, and the software renderer's pixel work is a colour and a fog mix. Two
/// variants, so a plain colour never pays for a texture fetch: <see cref="Plain"/> and <see cref="Textured"/>.
/// </summary>
internal static class WorldShader
{
    private const string VertexTemplate = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 matModel;
        uniform mat4 viewProjection; // set once a frame
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;

        uniform vec3 camPos;
        uniform vec3 camForward;
        uniform vec3 bend;        // x sideways, y up; per square metre
        uniform float bendStart;
        uniform float bendOn;     // 0 for parts that ignore the bend
        uniform float useExtras;  // merged meshes carry emission and unlit in their texture coordinates
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 lightDir;    // the way the light travels
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float fogStart;
        uniform float fogEnd;

        out vec4 fragColor;
        out float fragFog;        // 0 clear .. 1 all fog, before clamping: clamped per pixel
        #ifdef TEXTURED
        out vec2 fragUv;
        out vec3 fragAdd;         // emission, added after the texture
        #endif

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            // Same rule as the engine's WorldBend.OffsetAt: bend × (depth ahead − start)², never behind the start.
            float depth = dot(world.xyz - camPos, camForward);
            float d = max(0.0, depth - bendStart);
            world.xy += bend.xy * (d * d) * bendOn;

            vec3 e = emission;
            float u = unlit;
            if (useExtras > 0.5)
            {
                float g = floor((vertexTexCoord.x + 0.5) / 256.0);
                float r = vertexTexCoord.x - 256.0 * g;
                float un = floor((vertexTexCoord.y + 0.5) / 256.0);
                float b = vertexTexCoord.y - 256.0 * un;
                e += vec3(r, g, b) / 255.0;
                u = max(u, un);
            }
            vec4 base = colDiffuse * vertexColor;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 lit = mix(base.rgb * (ambient + lightColor * diffuse), base.rgb, u);
        #ifdef TEXTURED
            fragColor = vec4(lit, base.a);
            fragAdd = e;
            fragUv = vertexTexCoord;
        #else
            fragColor = vec4(lit + e, base.a);
        #endif
            fragFog = (length(world.xyz - camPos) - fogStart) / max(fogEnd - fogStart, 0.001);
            gl_Position = viewProjection * world;
        }
        """;

    private const string FragmentTemplate = """
        #version 330
        in vec4 fragColor;
        in float fragFog;
        #ifdef TEXTURED
        in vec2 fragUv;
        in vec3 fragAdd;
        uniform sampler2D texture0;
        #endif
        uniform vec3 fogColor;

        out vec4 finalColor;

        void main()
        {
        #ifdef TEXTURED
            vec4 t = texture(texture0, fragUv);
            vec4 c = vec4(fragColor.rgb * t.rgb + fragAdd, fragColor.a * t.a);
        #else
            vec4 c = fragColor;
        #endif
            finalColor = vec4(mix(c.rgb, fogColor, clamp(fragFog, 0.0, 1.0)), c.a);
        }
        """;

    public static readonly (string Vertex, string Fragment) Plain = Variant(textured: false);
    public static readonly (string Vertex, string Fragment) Textured = Variant(textured: true);

    private static (string, string) Variant(bool textured)
    {
        // The define goes right after the version line, which must stay first.
        string define = textured ? "#define TEXTURED\n" : "";
        static string After(string src, string define) => src.Insert(src.IndexOf('\n') + 1, define);
        return (After(VertexTemplate, define), After(FragmentTemplate, define));
    }
}
