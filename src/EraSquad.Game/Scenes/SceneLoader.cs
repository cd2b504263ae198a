using System.Collections;
using System.Globalization;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Timing;
using EraSquad.Engine.UI;

namespace EraSquad.Game.Scenes;

/// <summary>
/// The boot scene's only game component: counts its label from 0% to 100%, one step a frame, while the
/// game scene loads in the background, and lets the game scene in only once 100% has been shown.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    private static readonly string[] sPercentTexts = BuildPercentTexts();
    private static readonly WaitForSeconds sStep = new(0.005f);

    private int mProgressVal;

    public TextLabel? ProgressText { get; set; }

    /// <summary>A bar that fills along with the label, when the scene has one.</summary>
    public Image? ProgressBar { get; set; }

    /// <summary>The background load of the game scene, once started.</summary>
    public SceneLoadOperation? Operation { get; private set; }

    protected override void Start()
    {
        StartRoutine(Load());
    }

    private static string[] BuildPercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }

        return texts;
    }

    private IEnumerator Load()
    {
        Operation = Scene.Runtime.LoadSceneAsync(GameScenes.GAME);
        Operation.AllowSceneActivation = false;

        while (mProgressVal <= 100)
        {
            if (ProgressText is not null)
            {
                ProgressText.Text = sPercentTexts[mProgressVal];
            }

            if (ProgressBar is not null)
            {
                ProgressBar.FillAmount = mProgressVal / 100f;
            }

            mProgressVal++;
            yield return sStep;
        }

        while (!Operation.IsDone)
        {
            Operation.AllowSceneActivation = true;
            yield return null;
        }
    }
}
