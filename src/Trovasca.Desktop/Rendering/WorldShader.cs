namespace Trovasca.Desktop.Rendering;

/// <summary>The one shader of the 3D pass: directional light plus ambient, distance fog and the world bend.</summary>
internal static class WorldShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 matModel;
        uniform mat4 viewProjection; // set once a frame
        uniform mat4 matNormal;

        uniform vec3 camPos;
        uniform vec3 camForward;
        uniform vec3 bend;        // x sideways, y up; per square metre
        uniform float bendStart;
        uniform float bendOn;     // 0 for parts that ignore the bend
        uniform float useExtras;  // merged meshes carry emission and unlit in their texture coordinates

        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 fragNormal;
        flat out vec3 fragEmission;
        flat out float fragUnlit;
        out vec3 fragOffset;   // from the camera; the distance is taken per fragment, right for long ground planes

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            // Same rule as the engine's WorldBend.OffsetAt: bend × (depth ahead − start)², never behind the start.
            float depth = dot(world.xyz - camPos, camForward);
            float d = max(0.0, depth - bendStart);
            world.xy += bend.xy * (d * d) * bendOn;

            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            fragUv = vertexTexCoord;
            fragEmission = vec3(0.0);
            fragUnlit = 0.0;
            if (useExtras > 0.5)
            {
                float g = floor((vertexTexCoord.x + 0.5) / 256.0);
                float r = vertexTexCoord.x - 256.0 * g;
                float u = floor((vertexTexCoord.y + 0.5) / 256.0);
                float b = vertexTexCoord.y - 256.0 * u;
                fragEmission = vec3(r, g, b) / 255.0;
                fragUnlit = u;
                fragUv = vec2(0.5);
            }
            fragOffset = world.xyz - camPos;
            gl_Position = viewProjection * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragNormal;
        flat in vec3 fragEmission;
        flat in float fragUnlit;
        in vec3 fragOffset;

        uniform sampler2D texture0;
        uniform float textured;   // skip the lookup for plain colours: the software renderer pays for every fetch
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 lightDir;    // the way the light travels
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;

        out vec4 finalColor;

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (textured > 0.5) base *= texture(texture0, fragUv);
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            float unlitAmount = max(unlit, fragUnlit);
            vec3 rgb = mix(lit, base.rgb, unlitAmount) + emission + fragEmission;
            float fog = clamp((length(fragOffset) - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, fogColor, fog), base.a);
        }
        """;
}
