using System.Globalization;
using System.Numerics;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;

namespace EraSquad.Game.Squad;

/// <summary>
/// The level display over a squad man at the milestone: his level, the caption and, when he holds more than
/// the rock, his weapon's badge, the labels moving aside for it. The display turns with the camera, not
/// with the man.
/// </summary>
internal sealed class PlayerManLabels
{
    private const float LABEL_SECONDS = 0.1f;

    // The two level labels move aside by these world distances when the weapon badge shows.
    private const float MAN_LEVEL_SHIFT = -0.115f;
    private const float LEVEL_CAPTION_SHIFT = -0.155f;

    private static readonly string[] sNumbers = BuildNumbers(64);

    private readonly PlayerMan mMan;

    public PlayerManLabels(PlayerMan man) => mMan = man;

    public void Show(bool isActive)
    {
        mMan.TextLevelObject?.SetActive(isActive);
        var held = mMan.Gun;
        bool armed = held is not null && held.GunType != GunTypes.Rock;
        mMan.TextGunLevel?.Node.Parent?.SetActive(armed);
        if (mMan.TextManLevel is { } manLevel)
        {
            manLevel.Text = Number(mMan.GameManager.GamePropertyManager.GetManLevelByYear(mMan.Year));
        }

        if (mMan.TextGunLevel is { } gunLevel && held is { } gun)
        {
            gunLevel.Text = Number((int)gun.GunType);
        }

        ShiftLabel(mMan.TextManLevel, armed ? MAN_LEVEL_SHIFT : 0f);
        ShiftLabel(mMan.TextLevel, armed ? LEVEL_CAPTION_SHIFT : 0f);
    }

    /// <summary>
    /// Keeps the caption above the number and the weapon badge on its right on screen, whichever way he faces
    /// and however steeply he is looked down on.
    /// </summary>
    public void FaceCamera()
    {
        if (mMan.TextLevelObject is { ActiveSelf: true } display)
        {
            display.Transform.Rotation = mMan.Scene.MainCamera is { } camera ? camera.Transform.Rotation : Quaternion.Identity;
        }
    }

    private static string[] BuildNumbers(int count)
    {
        var numbers = new string[count];
        for (int i = 0; i < count; i++)
        {
            numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return numbers;
    }

    private static string Number(int value) =>
        value >= 0 && value < sNumbers.Length ? sNumbers[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Each label is its own world canvas, so its node's local x moves it in world units.</summary>
    private static void ShiftLabel(TextLabel? label, float worldX)
    {
        if (label is null)
        {
            return;
        }

        label.Transform.KillTweens(complete: true);
        label.Transform.TweenLocalMoveX(worldX, LABEL_SECONDS);
    }
}
