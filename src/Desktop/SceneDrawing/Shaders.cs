/*
 * Holds the shader text that ShapeMeshes and FrameBlur compile at run time, so a GLSL mistake
 * shows up only as a failed validity check, after which shapes are drawn unlit or the frame is
 * darkened. Both classes look up uniforms by name, so renaming one here means changing its
 * GetShaderLocation string too. The blur has no vertex stage of its own and takes fragTexCoord
 * from Raylib's default one; its step is in texture coordinates, not pixels.
 */
namespace Desktop.SceneDrawing;

/// <summary>GLSL 330 sources of the scene's two shaders: lit shapes and the separable blur.</summary>
internal static class Shaders
{
    /// <summary>Shapes: a texture tinted by the material colour, one soft key light plus ambient, and distance fog into the sky.</summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragWorld;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Interpolation shortens normals, so n is normalised again; lightDir is used as given and must
    /// be unit length for shade to run from ambient to 1. Fog grows with distance times density but
    /// stops at 0.6, keeping 40% of the shaded colour: a product of 0.5 gives about 0.39, while 2
    /// gives 0.86 and is cut to 0.6. Alpha is left unfogged.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform float ambient;
        uniform vec3 eye;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            // Faces turned away from the eye (culling is off) are lit as their outer side.
            if (dot(n, eye - fragWorld) < 0.0) n = -n;
            float shade = ambient + (1.0 - ambient) * max(dot(n, -lightDir), 0.0);
            float fog = 1.0 - exp(-distance(eye, fragWorld) * fogDensity);
            finalColor = vec4(mix(c.rgb * shade, fogColor, clamp(fog, 0.0, 0.6)), c.a);
        }
        """;

    /// <summary>Nine taps along one axis with Gaussian weights; run once across and once down.</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main()
        {
            float w[5] = float[](0.227027, 0.1945946, 0.1216216, 0.054054, 0.016216);
            vec4 sum = texture(texture0, fragTexCoord) * w[0];
            for (int i = 1; i < 5; i++)
            {
                sum += texture(texture0, fragTexCoord + step * float(i)) * w[i];
                sum += texture(texture0, fragTexCoord - step * float(i)) * w[i];
            }
            finalColor = sum;
        }
        """;
}
