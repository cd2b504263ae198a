using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;

namespace EraSquad.Game.UI;

/// <summary>The coloured face of a button: it sits on its darker lip, and while the button is held it covers the lip.</summary>
public sealed class ButtonFace : Behaviour
{
    private RectTransform mRect = null!;
    private Selectable mButton = null!;
    private float mLip;

    public static ButtonFace Attach(SceneNode face, Selectable button, float lip)
    {
        var component = face.AddComponent<ButtonFace>();
        component.mRect = RectTransform.Of(face);
        component.mButton = button;
        component.mLip = lip;
        return component;
    }

    protected override void LateUpdate()
    {
        bool pressed = mButton.IsPressed;
        float y = pressed ? 0f : mLip * 0.5f;
        if (mRect.AnchoredPosition.Y != y)
        {
            mRect.AnchoredPosition = new Vector2(0f, y);
            mRect.SizeDelta = new Vector2(0f, pressed ? 0f : -mLip);
        }
    }
}
