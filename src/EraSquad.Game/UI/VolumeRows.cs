using System.Globalization;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.UI;

/// <summary>The three volume sliders of a settings view (master, effects, music) tied to the sound manager: a slide is heard and kept at once.</summary>
public sealed class VolumeRows
{
    public static readonly string[] CAPTIONS = ["MASTER", "EFFECTS", "MUSIC"];

    private SoundManager? mSound;

    /// <summary>Indexed by <see cref="VolumeKinds"/>.</summary>
    public Slider[] Sliders { get; } = new Slider[(int)VolumeKinds.MAX];

    /// <summary>The "80%" beside each slider.</summary>
    public TextLabel[] Values { get; } = new TextLabel[(int)VolumeKinds.MAX];

    /// <summary>Called after every change a player makes (the settings bar keeps itself open).</summary>
    public Action? Changed { get; set; }

    public void Bind(SoundManager sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        mSound = sound;
        for (int i = 0; i < Sliders.Length; i++)
        {
            var kind = (VolumeKinds)i;
            Sliders[i].ValueChanged += value => OnSlid(kind, value);
        }
    }

    /// <summary>Shows the volumes as they stand.</summary>
    public void Refresh()
    {
        if (mSound is not { } sound)
        {
            return;
        }

        for (int i = 0; i < Sliders.Length; i++)
        {
            int percent = sound.GetVolume((VolumeKinds)i);
            Sliders[i].SetValueWithoutNotify(percent / 100f);
            Values[i].Text = Percent(percent);
        }
    }

    private void OnSlid(VolumeKinds kind, float value)
    {
        var sound = mSound!;
        int percent = (int)MathF.Round(value * 100f);
        sound.SetVolume(kind, percent);
        Values[(int)kind].Text = Percent(percent);
        Changed?.Invoke();
    }

    private static string Percent(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "%";
}
