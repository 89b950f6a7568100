/*
 * Supplies the GLSL text that SceneRenderer compiles into its lit passes and its outline shader.
 * Both lit vertex sources write the same three outputs that the lit fragment source reads, so
 * either vertex stage links with the textured or the plain fragment stage. SceneRenderer looks up
 * names such as "lightDir", "emission", "unlit", "outlineWidth" and "instanceTransform" by string,
 * so a rename here must be made there too: the C# compiler won't notice a mismatch. Names such as
 * mvp, matNormal and colDiffuse are ones Raylib binds itself.
 */
namespace Knockback.Desktop.Rendering;

/// <summary>GLSL 330 sources of the renderer's shaders, kept in code so the game ships no shader files.</summary>
internal static class Shaders
{
    /// <summary>
    /// For meshes drawn one by one. Raylib sets matNormal to the inverse transpose of the model
    /// matrix, which keeps normals perpendicular to the surface under uneven scale; normalize then
    /// removes the change in length.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same lighting for instanced draws: the model matrix comes per instance.</summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>One directional light, a sky/ground ambient and emission; unlit materials skip the light.</summary>
    public static readonly string LitFragment = LitFragmentSource(textured: true);

    /// <summary>The same lighting for untextured materials: no texture fetch.</summary>
    public static readonly string LitFragmentPlain = LitFragmentSource(textured: false);

    /// <summary>
    /// The doubled dollar sign leaves single braces to GLSL; only double braces interpolate. The
    /// normal is normalized again because interpolation across a triangle shortens it, and lightDir
    /// is negated because it points the way the light travels. Ambient follows n.y: 1 gives pure
    /// sky, 0 an even mix, -1 pure ground. With unlit 1 and emission 0.5 the result is 1.5 × base.
    /// </summary>
    private static string LitFragmentSource(bool textured) => $$"""
        #version 330
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float emission;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = {{(textured ? "texture(texture0, fragTexCoord) * " : "")}}colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            vec3 rgb = mix(lit, base.rgb, unlit) + base.rgb * emission;
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>Inverted hull: the mesh pushed out along its normals in world space, drawn in one colour.</summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform float outlineWidth;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            world.xyz += n * outlineWidth;
            gl_Position = matProjection * matView * world;
        }
        """;

    /// <summary>
    /// Takes no inputs, since OutlineVertex passes on only a position; the colour is the material's
    /// diffuse colour, untouched by light.
    /// </summary>
    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;
}
