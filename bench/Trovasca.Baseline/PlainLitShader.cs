/*
 * Supplies the GLSL source pair that the baseline program compiles into one shader and puts on its
 * only material. The vertex stage passes colour and normal on by name, so fragColor and fragNormal
 * must keep the same names and types in both strings or linking fails.
 */
namespace Trovasca.Baseline;

/// <summary>The plainest lit shader: vertex colour times ambient plus one directional light, per pixel.</summary>
internal static class PlainLitShader
{
    /// <summary>
    /// Attribute and uniform names are the ones Raylib binds by default at load. The normal gets w
    /// = 0 so that translation cannot shift it.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragColor = vertexColor;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Ground facing straight up has a diffuse term of about 0.87; faces turned from the light
    /// clamp to 0 and keep the ambient part.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        const vec3 lightDir = normalize(vec3(0.45, -1.0, 0.35));
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
            finalColor = vec4(base.rgb * (vec3(0.52, 0.56, 0.64) + vec3(1.0, 0.96, 0.88) * diffuse), base.a);
        }
        """;
}
