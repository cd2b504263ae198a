using System.Globalization;
using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;

namespace EraSquad.Desktop.Showcase;

/// <summary>Keeps the UI demonstration moving: the cube with its label slides, the bar fills, the gear turns.</summary>
internal sealed class UIDemoDriver : Behaviour
{
    private int mShownValue = int.MinValue;

    public SceneNode? Cube { get; set; }

    public TextLabel? CubeLabel { get; set; }

    public Image? Bar { get; set; }

    public Image? Dial { get; set; }

    public SceneNode? Gear { get; set; }

    protected override void Update()
    {
        float t = Time.Time;
        if (Cube is not null)
        {
            Cube.Transform.Position = new Vector3(MathF.Sin(t * 0.8f) * 2.2f, 1f, 3.5f);
        }

        float wave = (MathF.Sin(t * 1.3f) + 1f) * 0.5f;
        if (Bar is not null)
        {
            Bar.FillAmount = wave;
        }

        if (Dial is not null)
        {
            Dial.FillAmount = (t * 0.25f) % 1f;
        }

        if (Gear is not null)
        {
            Gear.Transform.LocalEulerAngles = new Vector3(0f, 0f, -t * 60f);
        }

        // The label's text is rebuilt only when the shown number changes.
        int value = (int)MathF.Round(wave * 20f);
        if (CubeLabel is not null && value != mShownValue)
        {
            mShownValue = value;
            CubeLabel.Text = "+" + value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
