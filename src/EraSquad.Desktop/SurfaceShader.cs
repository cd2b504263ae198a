using System.Numerics;
using Raylib_cs;

namespace EraSquad.Desktop;

/// <summary>
/// What the two surface shaders share: a program compiled from source with the default material on it, and
/// the fog, which fades a pixel towards the fog colour with its distance from the eye.
/// </summary>
internal readonly struct SurfaceShader
{
    private readonly int mViewPosition;
    private readonly int mFogColor;
    private readonly int mFogRange;

    /// <summary>Compiles the program; a driver that refuses it is reported as <paramref name="what"/>.</summary>
    public SurfaceShader(string vertex, string fragment, string what)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (Shader.Id == 0)
        {
            throw new InvalidOperationException($"The {what} did not compile on this graphics driver.");
        }

        mViewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        mFogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        mFogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    /// <summary>The default material with the program on it; unloading it frees the program too.</summary>
    public Material Material { get; }

    public void SetFog(Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(Shader, mViewPosition, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, mFogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, mFogRange, fogRange, ShaderUniformDataType.Vec2);
    }
}
