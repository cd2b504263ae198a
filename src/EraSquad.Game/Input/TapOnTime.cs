using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;

namespace EraSquad.Game.Input;

/// <summary>
/// The timing mechanic: the player taps a sweeping meter on the HUD, or a 3D target in the world, at the
/// right moment. Starting it makes a copy of the meter or the target and hands the copy the hub; taps on
/// the HUD reach it through <see cref="OnTouched"/>, which the input manager calls for this mechanic.
/// </summary>
public sealed class TapOnTime : GameMechanic
{
    private SceneNode? mCurrentTarget;
    private SceneNode? mCurrentTapOnTimeController;

    public TapOnTimeTypes Type { get; set; } = TapOnTimeTypes.Type2D;

    /// <summary>Template of the 3D target.</summary>
    public Template? Target3D { get; set; }

    /// <summary>World position of the 3D target.</summary>
    public Vector3 TargetPosition { get; set; }

    public TapOnTime2DAlignments Alignment { get; set; } = TapOnTime2DAlignments.Horizontal;

    /// <summary>Meter templates, one per <see cref="TapOnTime2DAlignments"/> value, in enumeration order.</summary>
    public List<Template?> TapOnTimeControllerList { get; } = [];

    /// <summary>The HUD panel the meter is put under; the UI shell supplies it.</summary>
    public SceneNode? HudPanel { get; set; }

    /// <summary>The live 3D target, with the 3D type.</summary>
    public SceneNode? CurrentTarget => mCurrentTarget;

    /// <summary>The live meter, with the 2D type.</summary>
    public SceneNode? CurrentTapOnTimeController => mCurrentTapOnTimeController;

    public override void Initialize(GameOptions gameOptions)
    {
        base.Initialize(gameOptions);
        InitializeCustomOptions();
    }

    public override void InitializeCustomOptions()
    {
        base.InitializeCustomOptions();
        Deactivate();
        if (Type == TapOnTimeTypes.Type2D)
        {
            // A missing template is a gap in the scene set-up: skipped, like any optional reference.
            if (GetTapOnTime() is { } meter)
            {
                mCurrentTapOnTimeController = Scene.Instantiate(meter, HudPanel);
                InitializeTree(mCurrentTapOnTimeController, GameManager);
            }
        }
        else if (Target3D is not null)
        {
            mCurrentTarget = Scene.Instantiate(Target3D, TargetPosition, Quaternion.Identity);
            InitializeTree(mCurrentTarget, GameManager);
        }
    }

    /// <summary>The meter template of the chosen alignment.</summary>
    public Template? GetTapOnTime()
    {
        int index = (int)Alignment;
        return index >= 0 && index < TapOnTimeControllerList.Count ? TapOnTimeControllerList[index] : null;
    }

    /// <summary>A tap on the mechanic: the meter with the 2D type, the target otherwise.</summary>
    public override void OnTouched()
    {
        var live = Type == TapOnTimeTypes.Type2D ? mCurrentTapOnTimeController : mCurrentTarget;
        live?.GetComponentInChildren<ITapOnTimeTarget>(includeInactive: true)?.Clicked();
    }
}
