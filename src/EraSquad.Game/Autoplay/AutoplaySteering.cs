using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Gates;
using EraSquad.Game.Movers;
using EraSquad.Game.Obstacles;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Autoplay;

/// <summary>
/// The autoplay's hand on the running squad: it holds the pointer down and slides it towards the better gate
/// of each row (lining up behind hostages first, to shoot them free) and away from the saws ahead, whose
/// swing it foresees.
/// </summary>
public sealed class AutoplaySteering
{
    private const float GATE_LOOKAHEAD = 16f;
    private const float GATE_ROW_DEPTH = 1.5f;
    private const float SHOOT_THEN_SWITCH = 5f;
    private const float SAW_LOOKAHEAD = 8f;
    private const float SAW_HALF_WIDTH = 0.25f;
    private const float MAN_HALF_WIDTH = 0.35f;
    private const float SQUAD_DEPTH = 2.2f;
    private const float STEER_LIMIT = 2.6f;
    private const float STEER_SPEED = 7f;

    private readonly GameManager mHub;
    private readonly Runtime mRuntime;
    private readonly AutoplayPointer mPointer;
    private readonly List<Gate> mGates = [];
    private readonly List<Saw> mSaws = [];

    // Each saw ahead as the lane search sees it: X where its blade will be, Y how far from it the squad must keep.
    private readonly List<Vector2> mSawsAhead = [];

    public AutoplaySteering(GameManager hub, AutoplayPointer pointer)
    {
        ArgumentNullException.ThrowIfNull(hub);
        ArgumentNullException.ThrowIfNull(pointer);
        mHub = hub;
        mRuntime = hub.Scene.Runtime;
        mPointer = pointer;
    }

    /// <summary>The gates of the level being played, as found when it started.</summary>
    public IReadOnlyList<Gate> Gates => mGates;

    /// <summary>Takes in the gates and saws of a level that has just started.</summary>
    public void Begin(SceneNode? layout)
    {
        mGates.Clear();
        mSaws.Clear();
        if (layout is not null)
        {
            layout.GetComponentsInChildren(mGates);
            layout.GetComponentsInChildren(mSaws);
        }
    }

    /// <summary>One frame of steering <paramref name="squad"/>: take hold, or slide towards the lane chosen.</summary>
    public void Steer(Player squad)
    {
        ArgumentNullException.ThrowIfNull(squad);
        var position = squad.Transform.Position;
        float target = ChooseLane(position);
        var screen = mRuntime.Screen;
        var grip = new Vector2(screen.Width * 0.5f, screen.Height * 0.3f);
        if (!mPointer.IsDown)
        {
            mPointer.Press(grip);
            return;
        }

        float dt = mRuntime.Time.DeltaTime > 0f ? mRuntime.Time.DeltaTime : GameHost.FRAME;
        float speed = squad.SwipeSpeed > 0f ? squad.SwipeSpeed : 1f;
        float step = Math.Clamp(target - position.X, -STEER_SPEED * dt, STEER_SPEED * dt);
        float x = mPointer.Position.X + (step / (dt * speed));
        if (x < screen.Width * 0.1f || x > screen.Width * 0.9f)
        {
            // Out of room on the screen: lift the finger and take hold again in the middle, as a person would.
            mPointer.Release(mPointer.Position);
            return;
        }

        mPointer.MoveTo(new Vector2(x, mPointer.Position.Y));
    }

    /// <summary>The sideways place to run at: the best gate of the next row, clear of saws, on the track.</summary>
    private float ChooseLane(Vector3 squad)
    {
        float target = 0f;
        float rowZ = float.MaxValue;
        for (int i = 0; i < mGates.Count; i++)
        {
            var gate = mGates[i];
            float z = gate.Transform.Position.Z;
            if (gate.PlayerInteracted || !gate.Node.ActiveInHierarchy || z < squad.Z - 0.5f || z > squad.Z + GATE_LOOKAHEAD)
            {
                continue;
            }

            rowZ = Math.Min(rowZ, z);
        }

        if (rowZ < float.MaxValue && rowZ - squad.Z > SHOOT_THEN_SWITCH && TryFindHostageGate(rowZ, out float hostagesX))
        {
            // Far enough off: line up behind the hostages and shoot them free, then take the row's best gate.
            target = hostagesX;
        }
        else if (rowZ < float.MaxValue)
        {
            float best = float.MinValue;
            for (int i = 0; i < mGates.Count; i++)
            {
                var gate = mGates[i];
                var at = gate.Transform.Position;
                if (gate.PlayerInteracted || !gate.Node.ActiveInHierarchy || MathF.Abs(at.Z - rowZ) > GATE_ROW_DEPTH)
                {
                    continue;
                }

                float score = Score(gate);
                if (score > best)
                {
                    best = score;
                    target = at.X;
                }
            }

            // Every gate of the row would cost: keep out of all of them.
            if (best < 0f)
            {
                target = FreeLane(rowZ, squad.X);
            }
        }

        target = Math.Clamp(target, -STEER_LIMIT, STEER_LIMIT);
        return ClearOfSaws(squad, target);
    }

    /// <summary>
    /// The lane nearest <paramref name="target"/> where no saw ahead will be when the squad gets there: each
    /// saw's place is foreseen from its swing, and the whole width of the squad must pass beside it. When
    /// every lane is cut, the one that meets the fewest saws.
    /// </summary>
    private float ClearOfSaws(Vector3 squad, float target)
    {
        var player = mHub.PlayerManager.Squad;
        float halfWidth = MAN_HALF_WIDTH;
        if (player is not null)
        {
            for (int i = 0; i < player.Mens.Count; i++)
            {
                halfWidth = MathF.Max(halfWidth, MathF.Abs(player.Mens[i].Transform.Position.X - squad.X) + MAN_HALF_WIDTH);
            }
        }

        float forward = player is { Speed: > 0f } ? player.Speed : 1f;
        ForeseeSaws(squad, halfWidth, forward);
        float bestX = target;
        int bestHits = int.MaxValue;
        float bestShift = float.MaxValue;
        for (float shift = 0f; shift <= 2f * STEER_LIMIT + 0.01f; shift += 0.1f)
        {
            for (int side = 0; side < 2; side++)
            {
                float x = side == 0 ? target + shift : target - shift;
                if (x < -STEER_LIMIT - 0.01f || x > STEER_LIMIT + 0.01f)
                {
                    continue;
                }

                int hits = SawsMet(x);
                if (hits < bestHits || hits == bestHits && shift < bestShift)
                {
                    bestHits = hits;
                    bestShift = shift;
                    bestX = x;
                }
            }

            if (bestHits == 0)
            {
                break;
            }
        }

        return bestX;
    }

    /// <summary>
    /// Notes, once for the lanes to be tried, where each saw ahead will be as the squad's front reaches it and
    /// how near its centre the squad's must stay clear: the squad's half width, the blade's and the swing
    /// the blade makes while the squad passes.
    /// </summary>
    private void ForeseeSaws(Vector3 squad, float halfWidth, float forward)
    {
        mSawsAhead.Clear();
        for (int i = 0; i < mSaws.Count; i++)
        {
            var saw = mSaws[i];
            var at = saw.Transform.Position;
            if (!saw.Node.ActiveInHierarchy || at.Z < squad.Z - 1f || at.Z > squad.Z + SAW_LOOKAHEAD)
            {
                continue;
            }

            float arrive = MathF.Max(0f, at.Z - squad.Z) / forward;
            float sawX = at.X;
            float sweep = 0f;
            if (saw.Node.GetComponent<MoverObject>() is { isEnabled: true, MoveType: Core.MoveType.LeftRight } mover)
            {
                float offset = at.X - mover.Transform.LocalPosition.X;
                sawX = offset + SwingPosition(mover, arrive);
                sweep = mover.Speed * (SQUAD_DEPTH / forward);
            }

            mSawsAhead.Add(new Vector2(sawX, halfWidth + SAW_HALF_WIDTH + sweep));
        }
    }

    /// <summary>How many of the saws foreseen a squad running at <paramref name="x"/> would meet.</summary>
    private int SawsMet(float x)
    {
        int hits = 0;
        for (int i = 0; i < mSawsAhead.Count; i++)
        {
            var saw = mSawsAhead[i];
            if (MathF.Abs(saw.X - x) < saw.Y)
            {
                hits++;
            }
        }

        return hits;
    }

    /// <summary>A left-right swing's place <paramref name="seconds"/> from now, bouncing between its bounds.</summary>
    private static float SwingPosition(MoverObject mover, float seconds)
    {
        float low = mover.LowerBound, high = mover.UpperBound;
        float p = mover.Transform.LocalPosition.X;
        if (high <= low || mover.Speed <= 0f)
        {
            return p;
        }

        float span = high - low;
        float travelled = (p - low) + ((mover.IsReverseTurn ? -1f : 1f) * mover.Speed * seconds);
        float phase = travelled % (2f * span);
        if (phase < 0f)
        {
            phase += 2f * span;
        }

        return low + (phase <= span ? phase : (2f * span) - phase);
    }

    /// <summary>The man gate of the row at <paramref name="rowZ"/> that still holds hostages, if there is one.</summary>
    private bool TryFindHostageGate(float rowZ, out float x)
    {
        x = 0f;
        for (int i = 0; i < mGates.Count; i++)
        {
            if (mGates[i] is ManGate { PlayerInteracted: false, PlayerMen.Count: > 0 } men && men.Node.ActiveInHierarchy
                && MathF.Abs(men.Transform.Position.Z - rowZ) <= GATE_ROW_DEPTH)
            {
                x = men.Transform.Position.X;
                return true;
            }
        }

        return false;
    }

    /// <summary>What passing a gate is worth now, as a player would judge it from its kind and value.</summary>
    private static float Score(Gate gate)
    {
        float score = gate switch
        {
            // Its hostages are freed by shooting; running through gives nothing.
            ManGate => 0f,
            GunGate => 6f,
            _ => gate.DoorGateType switch
            {
                Core.GateType.Rate => gate.CurrentValue * 4f,
                Core.GateType.Range => gate.CurrentValue * 3f,
                Core.GateType.Year => gate.CurrentValue * 0.5f,
                _ => gate.CurrentValue,
            },
        };

        // A locked gate gives nothing when passed; shooting at it while running up may still open it.
        return gate.IsUnlocked || score < 0f ? score : (score * 0.5f) - 0.5f;
    }

    /// <summary>The place between or beside the row's gates farthest from any of them.</summary>
    private float FreeLane(float rowZ, float current)
    {
        float bestX = current;
        float bestGap = float.MinValue;
        for (float x = -STEER_LIMIT; x <= STEER_LIMIT; x += 0.2f)
        {
            float gap = float.MaxValue;
            for (int i = 0; i < mGates.Count; i++)
            {
                var at = mGates[i].Transform.Position;
                if (MathF.Abs(at.Z - rowZ) <= GATE_ROW_DEPTH && !mGates[i].PlayerInteracted)
                {
                    gap = Math.Min(gap, MathF.Abs(at.X - x));
                }
            }

            if (gap > bestGap)
            {
                bestGap = gap;
                bestX = x;
            }
        }

        return bestX;
    }
}
