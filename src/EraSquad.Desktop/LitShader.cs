using System.Numerics;
using Raylib_cs;

namespace EraSquad.Desktop;

/// <summary>
/// The one surface shader: a directional light plus ambient, lit per vertex, optional unlit drawing and
/// distance fog per vertex.
/// The window library fills mvp, matModel, matNormal and colDiffuse itself; the rest is set once a frame.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // The meshes are flat-shaded, so lighting each vertex gives the picture lighting each pixel would. The
    // fog follows the distance, worked out per vertex too (see SurfaceShader.VERTEX_FOG). A zero normal marks an unlit vertex.
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        out vec4 fragColor;
        {FOG}
        void main()
        {
            vec4 baseColor = colDiffuse * vertexColor;
            vec3 normal = vec3(matNormal * vec4(vertexNormal, 0.0));
            float length2 = dot(normal, normal);
            float diffuse = length2 > 1e-12 ? max(dot(normal * inversesqrt(length2), -lightDirection), 0.0) : 0.0;
            vec3 lit = baseColor.rgb * (ambientColor + lightColor * diffuse);
            lit = mix(lit, baseColor.rgb, length2 > 1e-12 ? unlit : 1.0);
            fragColor = vec4(Fogged(lit, vec3(matModel * vec4(vertexPosition, 1.0))), baseColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private readonly int mLightDirection;
    private readonly int mLightColor;
    private readonly int mAmbient;
    private readonly SurfaceShader mProgram;
    private readonly int mUnlit;
    private float mCurrentUnlit = -1f;

    public LitShader()
    {
        mProgram = new SurfaceShader(VERTEX.Replace("{FOG}", SurfaceShader.VERTEX_FOG, StringComparison.Ordinal), SurfaceShader.PLAIN_FRAGMENT, "surface shader");
        mLightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        mLightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        mAmbient = Raylib.GetShaderLocation(Shader, "ambientColor");
        mUnlit = Raylib.GetShaderLocation(Shader, "unlit");
        Material = mProgram.Material;
    }

    public Shader Shader => mProgram.Shader;

    /// <summary>A material using this shader; its diffuse colour is set per draw.</summary>
    public Material Material;

    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(Shader, mLightDirection, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, mLightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, mAmbient, ambient, ShaderUniformDataType.Vec3);
        mProgram.SetFog(viewPosition, fogColor, fogRange);
        mCurrentUnlit = -1f;
        SetUnlit(false);
    }

    public void SetUnlit(bool unlit)
    {
        float value = unlit ? 1f : 0f;
        if (value == mCurrentUnlit)
        {
            return;
        }

        // Uniform changes must not leak into draws already batched with the old value.
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(Shader, mUnlit, value, ShaderUniformDataType.Float);
        mCurrentUnlit = value;
    }

    public unsafe void SetColor(Engine.Rendering.Color color)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(color);
    }

    public void Dispose()
    {
        // Unloading the material frees its maps and the shader with them.
        Raylib.UnloadMaterial(Material);
    }
}
