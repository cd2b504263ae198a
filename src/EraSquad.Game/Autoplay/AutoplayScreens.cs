using System.Numerics;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Autoplay;

/// <summary>
/// The autoplay on the screens between runs (the menu, the milestone's Done, the results): it presses the
/// screen's way on, and spends the coins on the cheapest upgrade card they cover, one card a press so the
/// prices refresh between.
/// </summary>
public sealed class AutoplayScreens
{
    private readonly GameManager mHub;
    private readonly AutoplayPointer mPointer;
    private readonly ScreenControls mControls = new();

    public AutoplayScreens(GameManager hub, AutoplayPointer pointer)
    {
        ArgumentNullException.ThrowIfNull(hub);
        ArgumentNullException.ThrowIfNull(pointer);
        mHub = hub;
        mPointer = pointer;
    }

    /// <summary>Whether the coins go into the upgrade cards.</summary>
    public bool BuysUpgrades { get; set; } = true;

    /// <summary>Upgrade cards pressed so far.</summary>
    public int UpgradesBought { get; private set; }

    /// <summary>Presses the cheapest upgrade card the coins cover, if one is shown.</summary>
    public bool TryBuyUpgrade()
    {
        if (!BuysUpgrades || !mControls.TryFindAffordableUpgrade(mHub.Scene, out _, out var at))
        {
            return false;
        }

        mPointer.Tap(at);
        UpgradesBought++;
        return true;
    }

    /// <summary>Presses the control that leads on (play, continue, done); false when none is shown.</summary>
    public bool TryPressWayOn()
    {
        if (!mControls.TryFindWayOn(mHub.Scene, out _, out var at))
        {
            return false;
        }

        mPointer.Tap(at);
        return true;
    }

    /// <summary>Presses the way on, or the middle of the screen when no control shows (the menu's "tap to play").</summary>
    public void PressWayOnOrCentre()
    {
        if (!TryPressWayOn())
        {
            var screen = mHub.Scene.Runtime.Screen;
            mPointer.Tap(new Vector2(screen.Width * 0.5f, screen.Height * 0.5f));
        }
    }
}
