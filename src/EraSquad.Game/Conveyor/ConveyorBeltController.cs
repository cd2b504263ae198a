using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Conveyor;

/// <summary>
/// The belt beside the track that takes freed men and spare weapons to the milestone: whatever it is sent
/// first slides sideways onto the belt's line, then rides along it to the milestone's line. Its surface
/// scrolls as decoration; the carried nodes move by their own tweens.
/// </summary>
public sealed class ConveyorBeltController : CustomBehaviour, IConveyorBelt
{
    /// <summary>Units per second of a carried node, sideways and along the belt.</summary>
    public const float TRANSPORT_SPEED = 10f;

    private const float LOOK_SECONDS = 0.2f;

    /// <summary>Trips made ahead: more weapons and freed men than ride a belt at once.</summary>
    private const int TRIPS_AHEAD = 32;

    private readonly Stack<Trip> mIdleTrips = new(TRIPS_AHEAD);
    private float mOffset;

    /// <summary>The belt's surface; its texture offset scrolls.</summary>
    public Material? BeltMaterial { get; set; }

    /// <summary>Texture scroll per second.</summary>
    public float BeltSpeed { get; set; } = 0.8f;

    /// <summary>Freezes the scroll.</summary>
    public bool IsBeltStopped { get; set; }

    /// <summary>The slats across the belt, moved along it with the scroll so the surface is seen to run.</summary>
    public List<Transform> Slats { get; } = [];

    /// <summary>Distance between two slats along the belt; the slats wrap round after one pitch.</summary>
    public float SlatPitch { get; set; } = 1f;

    /// <summary>Height of the belt's surface above its node, where the men it carries stand.</summary>
    public float SurfaceHeight { get; set; }

    /// <summary>Current scroll.</summary>
    public float Offset => mOffset;

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        while (mIdleTrips.Count < TRIPS_AHEAD)
        {
            mIdleTrips.Push(new Trip(this));
        }

        mOffset = 0f;
        if (BeltMaterial != null)
        {
            BeltMaterial.TextureOffset = Vector2.Zero;
        }

        PlaceSlats();
    }

    public void SendMilestone(Transform transportObject, bool isLookAt, Action onCompleted)
    {
        ArgumentNullException.ThrowIfNull(transportObject);
        ArgumentNullException.ThrowIfNull(onCompleted);
        var trip = mIdleTrips.Count > 0 ? mIdleTrips.Pop() : new Trip(this);
        trip.Start(transportObject, isLookAt, onCompleted);
        if (isLookAt)
        {
            // A man turns towards the belt and steps up onto its surface on the way.
            transportObject.TweenLookAt(transportObject.Position - Vector3.UnitX, LOOK_SECONDS);
            float sideways = MathF.Abs(Transform.Position.X - transportObject.Position.X) / TRANSPORT_SPEED;
            transportObject.TweenMoveY(Transform.Position.Y + SurfaceHeight, MathF.Max(sideways, LOOK_SECONDS));
        }

        transportObject.TweenMoveX(Transform.Position.X, TRANSPORT_SPEED)
            .SetSpeedBased()
            .SetEase(Ease.Linear)
            .OnComplete(trip, static t => t.AlongTheBelt());
    }

    protected override void Update()
    {
        if (IsBeltStopped)
        {
            return;
        }

        mOffset += Time.DeltaTime * BeltSpeed;
        if (BeltMaterial != null)
        {
            BeltMaterial.TextureOffset = new Vector2(0f, mOffset);
        }

        PlaceSlats();
    }

    /// <summary>The milestone's line along the track, or the belt's far end when the level has no milestone.</summary>
    private float MilestoneZ() =>
        GameManager.RunningLevel.NextMilestone<ITransform>() is { } milestone ? milestone.Transform.Position.Z : Transform.Position.Z;

    private void PlaceSlats()
    {
        if (Slats.Count == 0 || SlatPitch <= 0f)
        {
            return;
        }

        float shift = mOffset % SlatPitch;
        for (int i = 0; i < Slats.Count; i++)
        {
            var slat = Slats[i];
            slat.LocalPosition = slat.LocalPosition with { Z = (i * SlatPitch) + shift };
        }
    }

    /// <summary>
    /// One carried node between its two legs; made ahead and reused (a trip whose tween was killed with its
    /// node is simply not handed back, and the belt makes another when it runs out).
    /// </summary>
    private sealed class Trip(ConveyorBeltController belt)
    {
        private Transform? mNode;
        private bool mIsLookAt;
        private Action? mOnCompleted;

        public void Start(Transform node, bool isLookAt, Action onCompleted)
        {
            mNode = node;
            mIsLookAt = isLookAt;
            mOnCompleted = onCompleted;
        }

        public void AlongTheBelt()
        {
            if (mNode is not { } node || node.Node.IsDestroyed)
            {
                End();
                return;
            }

            if (mIsLookAt)
            {
                node.TweenLookAt(node.Position + Vector3.UnitZ, LOOK_SECONDS);
            }

            node.TweenMoveZ(belt.MilestoneZ(), TRANSPORT_SPEED)
                .SetSpeedBased()
                .SetEase(Ease.Linear)
                .OnComplete(this, static t => t.Arrived());
        }

        private void Arrived()
        {
            var node = mNode;
            var onCompleted = mOnCompleted;
            End();
            if (node is not null && !node.Node.IsDestroyed)
            {
                onCompleted?.Invoke();
            }
        }

        private void End()
        {
            mNode = null;
            mOnCompleted = null;
            belt.mIdleTrips.Push(this);
        }
    }
}
