using System.Numerics;
using Raylib_cs;

namespace EraSquad.Desktop;

/// <summary>
/// Draws outlined text in one pass. Each glyph's quad samples the atlas where the glyph is and at eight
/// points around it, as far as the outline reaches: the eight samples lay the outline down as eight offset
/// copies of the glyph would, and the fill goes over it. The sum is blended once, which gives the colour the
/// copies and the fill drawn one after another would. The outline's colour and reach are uniforms, so the
/// batch is drawn out only when they change (or another shader takes over).
/// </summary>
internal sealed class OutlineShader : IDisposable
{
    private const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColor;
        uniform vec2 outlineReach;
        out vec4 finalColor;
        void main()
        {
            vec4 fill = fragColor * colDiffuse;
            float fillAlpha = texture(texture0, fragTexCoord).a * fill.a;
            float bare = 1.0;
            for (int k = 0; k < 8; k++)
            {
                float turn = float(k) * 0.785398163;
                bare *= 1.0 - texture(texture0, fragTexCoord - (vec2(cos(turn), sin(turn)) * outlineReach)).a;
            }

            float outlineAlpha = (1.0 - bare) * outlineColor.a * (1.0 - fillAlpha);
            float alpha = fillAlpha + outlineAlpha;
            vec3 colour = alpha > 0.0 ? ((fill.rgb * fillAlpha) + (outlineColor.rgb * outlineAlpha)) / alpha : fill.rgb;
            finalColor = vec4(colour, alpha);
        }
        """;

    private Shader mShader;
    private bool mLoaded;
    private int mColorLocation;
    private int mReachLocation;
    private bool mActive;
    private Vector4 mColor = new(-1f);
    private Vector2 mReach = new(-1f);

    /// <summary>Makes the shader current with this outline; draws out the batch first if anything changes.</summary>
    public void Use(Raylib_cs.Color color, float reachInTexels, Texture2D atlas)
    {
        if (!mLoaded)
        {
            mShader = Raylib.LoadShaderFromMemory(null, FRAGMENT);
            mColorLocation = Raylib.GetShaderLocation(mShader, "outlineColor");
            mReachLocation = Raylib.GetShaderLocation(mShader, "outlineReach");
            mLoaded = true;
        }

        var rgba = new Vector4(color.R, color.G, color.B, color.A) / 255f;
        var reach = new Vector2(reachInTexels / atlas.Width, reachInTexels / atlas.Height);
        if (mActive && rgba == mColor && reach == mReach)
        {
            return;
        }

        // Switching shader draws out what was batched before; so must a change of uniforms.
        Rlgl.DrawRenderBatchActive();
        if (!mActive)
        {
            Raylib.BeginShaderMode(mShader);
            mActive = true;
        }

        Raylib.SetShaderValue(mShader, mColorLocation, rgba, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(mShader, mReachLocation, reach, ShaderUniformDataType.Vec2);
        mColor = rgba;
        mReach = reach;
    }

    /// <summary>Back to the default shader.</summary>
    public void Release()
    {
        if (mActive)
        {
            Raylib.EndShaderMode();
            mActive = false;
        }
    }

    public void Dispose()
    {
        if (mLoaded)
        {
            Raylib.UnloadShader(mShader);
            mLoaded = false;
        }
    }
}
