using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;

namespace EraSquad.Game.Movers;

/// <summary>
/// Drives its node back and forth along local X (side to side) or local Z (forward and back) at a constant
/// speed, turning one frame after it passes a bound. A side-to-side swing is always centred on the track
/// (local X = 0), wherever the node was placed; a forward-back swing is centred where it stands.
/// </summary>
public sealed class MoverObject : Behaviour
{
    public bool isEnabled { get; set; }

    public MoveType MoveType { get; set; } = MoveType.LeftRight;

    /// <summary>Units per second.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Half-width of the travel around <see cref="StartPosition"/>.</summary>
    public float MaxPositionChange { get; set; } = 4f;

    /// <summary>The travel reaches one more <see cref="MaxPositionChange"/> past one bound.</summary>
    public bool isHalf { get; set; }

    /// <summary>With <see cref="isHalf"/>: false extends the upper bound, true the lower one.</summary>
    public bool IsHalfType { get; set; }

    /// <summary>Moving towards the negative axis.</summary>
    public bool IsReverseTurn { get; set; }

    /// <summary>Centre of the travel on the mover's axis.</summary>
    public float StartPosition { get; set; }

    /// <summary>The owner that initialised the mover.</summary>
    public IMoveable? Moveable { get; private set; }

    public float UpperBound => StartPosition + MaxPositionChange + (isHalf && !IsHalfType ? MaxPositionChange : 0f);

    public float LowerBound => StartPosition - MaxPositionChange - (isHalf && IsHalfType ? MaxPositionChange : 0f);

    /// <summary>Takes the settings of a level record.</summary>
    public void Apply(MoverData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        isEnabled = data.Enabled;
        MoveType = data.Type;
        Speed = data.Speed;
        MaxPositionChange = data.MaxPositionChange;
        isHalf = data.Half;
        IsHalfType = data.HalfLower;
        IsReverseTurn = data.Reverse;
    }

    public void Initialize(IMoveable moveable)
    {
        Moveable = moveable;
        StartPosition = MoveType == MoveType.ForwardBack ? Transform.LocalPosition.Z : 0f;
    }

    public void UpdateMoveTurn()
    {
        var local = Transform.LocalPosition;
        float p = MoveType == MoveType.LeftRight ? local.X : local.Z;
        if (p > UpperBound)
        {
            IsReverseTurn = true;
        }
        else if (p < LowerBound)
        {
            IsReverseTurn = false;
        }
    }

    public void Move()
    {
        var axis = MoveType == MoveType.LeftRight ? Vector3.UnitX : Vector3.UnitZ;
        float step = (IsReverseTurn ? -Speed : Speed) * Time.DeltaTime;
        Transform.LocalPosition += axis * step;
    }

    protected override void Update()
    {
        if (!isEnabled)
        {
            return;
        }

        UpdateMoveTurn();
        Move();
    }
}
