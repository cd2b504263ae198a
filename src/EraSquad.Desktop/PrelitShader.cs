using System.Numerics;
using Raylib_cs;

namespace EraSquad.Desktop;

/// <summary>
/// The shader of batched surfaces, whose vertices come already in world space and already lit: the
/// normal slot carries each vertex's light (ambient plus the sun's share), worked out where the vertex was
/// placed, so the vertex stage only multiplies it in. The fog is worked out per vertex, or per pixel for
/// surfaces whose triangles are too long for that (see <see cref="SurfaceShader.VERTEX_FOG"/>).
/// </summary>
internal sealed class PrelitShader : IDisposable
{
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec4 fragColor;
        {FOG}
        void main()
        {
            vec4 baseColor = colDiffuse * vertexColor;
            fragColor = vec4(Fogged(baseColor.rgb * vertexNormal, vertexPosition), baseColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PIXEL_FOG_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec3 fragPosition;
        out vec4 fragColor;
        void main()
        {
            vec4 baseColor = colDiffuse * vertexColor;
            fragPosition = vertexPosition;
            fragColor = vec4(baseColor.rgb * vertexNormal, baseColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private readonly SurfaceShader mProgram;

    /// <param name="fogPerPixel">Fog worked out for every pixel, for triangles longer than the per-vertex fog allows.</param>
    public PrelitShader(bool fogPerPixel = false)
    {
        mProgram = fogPerPixel
            ? new SurfaceShader(PIXEL_FOG_VERTEX, SurfaceShader.PIXEL_FOG_FRAGMENT, "batched surface shader (fog per pixel)")
            : new SurfaceShader(VERTEX.Replace("{FOG}", SurfaceShader.VERTEX_FOG, StringComparison.Ordinal), SurfaceShader.PLAIN_FRAGMENT, "batched surface shader");
        Material = mProgram.Material;
    }

    public Shader Shader => mProgram.Shader;

    /// <summary>A white material using this shader.</summary>
    public Material Material;

    public void SetFrame(Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange) => mProgram.SetFog(viewPosition, fogColor, fogRange);

    public void Dispose() => Raylib.UnloadMaterial(Material);
}
