using EraSquad.Engine.Animation;
using EraSquad.Game.Core;

namespace EraSquad.Game.Squad;

/// <summary>
/// The animator controllers of a man and of the squad root. A man's body layer follows his pose triggers;
/// layer 1 is the firing layer, off until he runs with the squad, whose clip calls "TakeBullet" and then
/// "Throw" once a cycle at the speed "Rate": an overarm throw for stones, spears and axes, a short recoil for
/// weapons held in the hands.
/// </summary>
public static class ManAnimators
{
    /// <summary>Index of the firing layer.</summary>
    public const int FIRE_LAYER = 1;

    /// <summary>The event names of the firing clip, called on the man's components.</summary>
    public const string TAKE_BULLET = "TakeBullet";

    public const string THROW = "Throw";

    private static readonly Lazy<AnimatorController> sMan = new(BuildMan);
    private static readonly Lazy<AnimatorController> sSquad = new(BuildSquad);

    /// <summary>Shared by every man: controllers are read-only once animators use them.</summary>
    public static AnimatorController Man => sMan.Value;

    /// <summary>The squad root's controller: states that only take the state machine's triggers.</summary>
    public static AnimatorController Squad => sSquad.Value;

    /// <summary>The recoil of a weapon held in both hands, with the same two events as the throw.</summary>
    public static AnimationClip Shoot(float length = 0.5f) => new AnimationClip("Shoot", length, isLooping: true)
        .Key(FigureParts.ARM_R, 0f, new System.Numerics.Vector3(-80f, -10f, 0f))
        .Key(FigureParts.ARM_R, 0.6f, new System.Numerics.Vector3(-80f, -10f, 0f))
        .Key(FigureParts.ARM_R, 0.68f, new System.Numerics.Vector3(-96f, -10f, 0f))
        .Key(FigureParts.ARM_R, 0.9f, new System.Numerics.Vector3(-80f, -10f, 0f))
        .Key(FigureParts.ARM_L, 0f, new System.Numerics.Vector3(-72f, 24f, 0f))
        .Key(FigureParts.ARM_L, 0.6f, new System.Numerics.Vector3(-72f, 24f, 0f))
        .Key(FigureParts.ARM_L, 0.68f, new System.Numerics.Vector3(-86f, 24f, 0f))
        .Key(FigureParts.ARM_L, 0.9f, new System.Numerics.Vector3(-72f, 24f, 0f))
        .Event(0.35f, TAKE_BULLET)
        .Event(0.6f, THROW);

    private static AnimatorController BuildMan()
    {
        var controller = new AnimatorController("Man");
        foreach (string trigger in new[] { StateMachines.RUN, StateMachines.IDLE, StateMachines.GUN_IDLE, StateMachines.HOSTAGE, StateMachines.GET_HIT, StateMachines.DEAD })
        {
            controller.AddParameter(trigger, AnimatorParameterType.Trigger);
        }

        controller.AddParameter(StateMachines.HAS_EMPTY, AnimatorParameterType.Bool)
            .AddParameter(StateMachines.HAS_GUN, AnimatorParameterType.Bool)
            .AddParameter(StateMachines.RATE_MULTIPLIER, AnimatorParameterType.Float, 1f);

        var body = controller.AddLayer("Body");
        var idle = body.AddState(StateMachines.IDLE, FigureClips.Idle());
        var gunIdle = body.AddState(StateMachines.GUN_IDLE, FigureClips.HoldIdle());
        var run = body.AddState(StateMachines.RUN, FigureClips.Run(holdingWeapon: false));
        var runHold = body.AddState("RunHold", FigureClips.Run(holdingWeapon: true));
        var hostage = body.AddState(StateMachines.HOSTAGE, FigureClips.HandsUp());
        var hit = body.AddState(StateMachines.GET_HIT, FigureClips.Hit());
        var dead = body.AddState(StateMachines.DEAD, FigureClips.Death());
        body.DefaultState = idle;
        body.AddAnyStateTransition(dead).When(StateMachines.DEAD).Blend(0.05f);
        body.AddAnyStateTransition(idle).When(StateMachines.IDLE);
        body.AddAnyStateTransition(gunIdle).When(StateMachines.GUN_IDLE);
        body.AddAnyStateTransition(runHold).When(StateMachines.RUN).WhenBool(StateMachines.HAS_GUN, true).WhenBool(StateMachines.HAS_EMPTY, false);
        body.AddAnyStateTransition(run).When(StateMachines.RUN);
        body.AddAnyStateTransition(hostage).When(StateMachines.HOSTAGE);
        body.AddAnyStateTransition(hit).When(StateMachines.GET_HIT).Blend(0.05f);
        hit.AddTransition(runHold).AfterExitTime().WhenBool(StateMachines.HAS_GUN, true);
        hit.AddTransition(run).AfterExitTime();

        var fire = controller.AddLayer("Fire", 0f);
        var throwing = fire.AddState("Throw", FigureClips.Fire(TAKE_BULLET, THROW));
        var shooting = fire.AddState("Shoot", Shoot());
        throwing.SpeedParameter = StateMachines.RATE_MULTIPLIER;
        shooting.SpeedParameter = StateMachines.RATE_MULTIPLIER;
        fire.DefaultState = throwing;
        fire.AddAnyStateTransition(shooting).WhenBool(StateMachines.HAS_GUN, true).Blend(0.1f);
        fire.AddAnyStateTransition(throwing).WhenBool(StateMachines.HAS_GUN, false).Blend(0.1f);
        return controller;
    }

    private static AnimatorController BuildSquad()
    {
        var controller = new AnimatorController("Squad");
        var layer = controller.AddLayer("Base");
        foreach (string trigger in new[] { StateMachines.IDLE, StateMachines.RUN, StateMachines.DIE, StateMachines.WIN, StateMachines.FAIL })
        {
            controller.AddParameter(trigger, AnimatorParameterType.Trigger);
        }

        foreach (string trigger in new[] { StateMachines.IDLE, StateMachines.RUN, StateMachines.DIE, StateMachines.WIN, StateMachines.FAIL })
        {
            var state = layer.AddState(trigger, null);
            layer.AddAnyStateTransition(state).When(trigger);
        }

        layer.DefaultState = layer.States[0];
        return controller;
    }
}
