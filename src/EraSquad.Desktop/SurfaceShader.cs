using System.Numerics;
using Raylib_cs;

namespace EraSquad.Desktop;

/// <summary>
/// What the surface shaders share: a program compiled from source with the default material on it, and
/// the fog, which fades a surface towards the fog colour with its distance from the eye.
/// </summary>
internal readonly struct SurfaceShader
{
    /// <summary>
    /// The longest triangle edge, in world units, that the fog may be worked out for at the corners only:
    /// the pixels between take the blend of their corners, which stays within a hundredth of the colour
    /// the per-pixel fog gives while an edge crosses less than a twentieth of the fog's reach (the fog's
    /// start and end are where the blend bends most). Longer triangles are cut or fogged per pixel.
    /// </summary>
    public const float VERTEX_FOG_EDGE = 4f;

    /// <summary>
    /// The fog worked out per vertex (a function for the vertex stage): the fragment stage, which a software
    /// driver runs for every pixel, is then a bare copy of the colour.
    /// </summary>
    public const string VERTEX_FOG = """
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        vec3 Fogged(vec3 colour, vec3 worldPosition)
        {
            float distanceToEye = length(worldPosition - viewPosition);
            float fog = clamp((distanceToEye - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(colour, fogColor, fog);
        }
        """;

    /// <summary>The fragment stage of vertex fog: the colour the vertices carry, fog and all.</summary>
    public const string PLAIN_FRAGMENT = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>The fragment stage of per-pixel fog: the pixel's world position comes in as fragPosition.</summary>
    public const string PIXEL_FOG_FRAGMENT = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float distanceToEye = length(fragPosition - viewPosition);
            float fog = clamp((distanceToEye - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(fragColor.rgb, fogColor, fog), fragColor.a);
        }
        """;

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
