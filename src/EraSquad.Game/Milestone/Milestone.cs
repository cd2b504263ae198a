using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Milestone;

/// <summary>
/// The stop part-way along a level. Freed men and spare weapons arrive here on the belt while the squad
/// runs: each man on a random free cell of the grid, each weapon on the stand of its kind. When the squad
/// runs into the stop it halts; the player drags men between cells and weapons onto men, and Done (allowed
/// once every waiting man stands on a cell with a real weapon, or once no weapon is left on the stands)
/// lets the men join the squad, which runs on.
/// </summary>
public sealed class Milestone : CustomBehaviour, IPlayerMilestone, IGunStands, IInteractable<PlayerMan>, IActivate, ITransform
{
    /// <summary>Distance behind the formation at which a man who found no cell joins, per such man.</summary>
    private const float NO_CELL_SPACING = 0.8f;

    // What the stop's view keeps in sight around each cell and stand, in world units.
    private const float CELL_HALF_WIDTH = 0.65f;
    private const float CELL_HALF_DEPTH = 0.85f;
    private const float MAN_TOP = 2.1f;
    private const float STAND_HALF_WIDTH = 0.5f;
    private const float STAND_HALF_DEPTH = 0.55f;
    private const float STAND_BELOW = 0.5f;
    private const float STAND_ABOVE = 0.6f;
    private const int FRAMED_STANDS = 3;
    private const int FRAME_POINTS_AHEAD = 256;

    private readonly List<PlayerMan> mMens = new(Player.ROOM_FOR_MEN);
    private readonly List<Gun> mGuns = new(Player.ROOM_FOR_MEN);

    // Corners of the cells, the men's heads and the stands' boxes, seen whole from the stop's camera; made
    // with room for a big grid's, so that the squad's stop finds them without growing a list.
    private readonly List<Vector3> mFramePoints = new(FRAME_POINTS_AHEAD);
    private Vector3[] mFrameBuffer = new Vector3[FRAME_POINTS_AHEAD];
    private int mFramedWidth;
    private int mFramedHeight;
    private Vector3 mFramedOffset;
    private float mEnteredAt;
    private bool mEntered;
    private bool mLeft;

    public GridController? GridController { get; set; }

    public MilestoneGunController? MilestoneGunController { get; set; }

    /// <summary>
    /// The control that finishes the stop: the milestone's own Done button unless a panel replaces it; a
    /// panel in its place hears the Done state and calls <see cref="Done"/>, and the plain button stays hidden.
    /// </summary>
    public IMilestonePanel? MilestonePanel { get; set; }

    /// <summary>The milestone's own plain Done button, shown during the stop.</summary>
    public MilestoneDoneButton? DoneButton { get; set; }

    /// <summary>The trigger the squad runs into.</summary>
    public Collider? EntryTrigger { get; set; }

    /// <summary>The men delivered here, in arrival order.</summary>
    public IReadOnlyList<PlayerMan> Mens => mMens;

    /// <summary>Every weapon delivered or handed back, in arrival order.</summary>
    public IReadOnlyList<Gun> Guns => mGuns;

    /// <summary>The squad has stopped here.</summary>
    public bool IsEntered => mEntered;

    /// <summary>The squad has left again.</summary>
    public bool IsLeft => mLeft;

    /// <summary>The last Done state given to the panel.</summary>
    public bool IsDoneAllowed { get; private set; }

    public IDrop<PlayerMan> PlayerGrid => GridController?.PlayerGrid
        ?? throw new InvalidOperationException($"The milestone '{Node.Name}' has no player cell.");

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        mMens.Clear();
        mGuns.Clear();
        mEntered = false;
        mLeft = false;
    }

    /// <summary>A man has arrived: he takes a random free cell, or stays hidden when none is left.</summary>
    public void Add(PlayerMan item)
    {
        ArgumentNullException.ThrowIfNull(item);
        mMens.Add(item);
        PlaceManRandomGrid(item);
        item.SetDraggingStatus(true);
        if (mEntered && !mLeft)
        {
            item.SetLevelTextObject(true);
        }
    }

    /// <summary>A waiting man is gone (he died at the stop): his cell is free again and Done is looked at anew.</summary>
    public void Remove(PlayerMan item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!mMens.Remove(item))
        {
            return;
        }

        if (item.CurrentDropSlot is Grid cell && ReferenceEquals(cell.CurrentSlotObject, item))
        {
            cell.ClearSlot();
            item.CurrentDropSlot = null;
        }

        CheckMilestoneDoneStatus();
    }

    /// <summary>A weapon has arrived or was handed back: onto its stand (a rock is hidden).</summary>
    public void Add(Gun item)
    {
        ArgumentNullException.ThrowIfNull(item);
        mGuns.Add(item);
        MilestoneGunController?.AddGun(item);
        item.SetDraggingStatus(true);
        if (item.GunType == GunTypes.Rock && item.Node.GetComponent<Collider>() is { } collider)
        {
            // A hidden rock is never dragged again.
            collider.Enabled = false;
        }

        CheckMilestoneDoneStatus();
    }

    /// <summary>A weapon was dragged onto a man.</summary>
    public void Remove(Gun item)
    {
        ArgumentNullException.ThrowIfNull(item);
        mGuns.Remove(item);
        MilestoneGunController?.RemoveGun(item);
        CheckMilestoneDoneStatus();
    }

    /// <summary>The squad's first man to reach the trigger stops the squad here; later contacts are ignored.</summary>
    public void Interacted(PlayerMan interactedObject)
    {
        ArgumentNullException.ThrowIfNull(interactedObject);
        if (mEntered || !interactedObject.IsJoinedTeam || GameManager.PlayerManager.Squad is not { } squad)
        {
            return;
        }

        mEntered = true;
        if (EntryTrigger != null)
        {
            // Out of the way of the presses on the men and weapons behind it.
            EntryTrigger.Enabled = false;
        }

        mEnteredAt = Time.Time;
        FrameView(squad, applyNow: false);
        squad.MilestoneEntered();
        Activate();
    }

    public void Activate()
    {
        GameManager.MilestoneEntered();

        // The plain button stands in until a milestone panel takes its place.
        DoneButton?.Show(ReferenceEquals(MilestonePanel, DoneButton));
        CheckMilestoneDoneStatus();
    }

    /// <summary>The men join the squad at their cells' places and the run goes on.</summary>
    public void DeActivate()
    {
        // A man or weapon still held (Done by key in the middle of a drag) is put down first, where it was going.
        UIEventDispatcher.ReleaseColliderPress(Scene);
        mLeft = true;
        DoneButton?.Show(false);
        MilestoneGunController?.ShowWaiting(false);

        // Weapons left on the stands stay behind; nobody hands them out on the run.
        for (int i = 0; i < mGuns.Count; i++)
        {
            if (mGuns[i].CurrentDropSlot is null)
            {
                mGuns[i].CanDrag = false;
            }
        }

        if (GameManager.PlayerManager.Squad is { } squad)
        {
            PlaceMenWithoutCell(squad);
            squad.MilestoneExited();
        }

        GameManager.MilestoneExited();
    }

    /// <summary>Done pressed: the stop ends and the squad's manager hears of it.</summary>
    public void Done()
    {
        DeActivate();
        GameManager.PlayerManager.DoneDrag();
    }

    /// <summary>
    /// Done is allowed when every waiting man stands on a cell with a weapon other than the rock, or
    /// else once the stands are empty.
    /// </summary>
    public void CheckMilestoneDoneStatus()
    {
        bool ready = true;
        for (int i = 0; i < mMens.Count; i++)
        {
            var man = mMens[i];
            if (man.CurrentDropSlot is null || man.Gun is null or { GunType: GunTypes.Rock })
            {
                ready = false;
                break;
            }
        }

        IsDoneAllowed = ready || (MilestoneGunController?.IsEmpty ?? true);
        MilestoneGunController?.ShowWaiting(mEntered && !mLeft && !IsDoneAllowed);
        MilestonePanel?.SetButtonDoneActive(IsDoneAllowed);
        GameManager.PlayerManager.DoneSetInteractionChanged(IsDoneAllowed);
    }

    public void OpenMenLevelUI()
    {
        for (int i = 0; i < mMens.Count; i++)
        {
            mMens[i].SetLevelTextObject(true);
        }
    }

    /// <summary>Puts <paramref name="playerMan"/> on a random free, unlocked cell and shows him; none left keeps him hidden.</summary>
    public void PlaceManRandomGrid(PlayerMan playerMan)
    {
        ArgumentNullException.ThrowIfNull(playerMan);
        if (GridController?.GetRandomEmptyGrid() is not { } grid)
        {
            return;
        }

        grid.FillSlot(playerMan);
        playerMan.Node.SetActive(true);
    }

    /// <summary>
    /// While the squad stands here, a window that changes shape is framed again; once the move into the
    /// stop's view is over, the camera holds the framed offset.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!mEntered || mLeft || GameManager.PlayerManager.Squad is not Player squad)
        {
            return;
        }

        var screen = Scene.Runtime.Screen;
        bool resized = screen.Width != mFramedWidth || screen.Height != mFramedHeight;
        var cameras = GameManager.CameraManager;
        if (resized || (Time.Time - mEnteredAt > cameras.GetCameraOption(CameraTypes.Milestone).Time && cameras.CurrentOffset != mFramedOffset))
        {
            FrameView(squad, applyNow: cameras.CurrentCameraType == CameraTypes.Milestone);
        }
    }

    /// <summary>The stop's camera offset for the window as it is now: every cell, man and stand in view.</summary>
    public Vector3 FramedOffset(Vector3 target)
    {
        var screen = Scene.Runtime.Screen;
        var option = GameManager.CameraManager.GetCameraOption(CameraTypes.Milestone);
        CollectFramePoints();
        if (mFrameBuffer.Length < mFramePoints.Count)
        {
            mFrameBuffer = new Vector3[mFramePoints.Count * 2];
        }

        mFramePoints.CopyTo(mFrameBuffer);
        var (low, high) = StopFraming.FreeBand(screen);
        var camera = StopFraming.Solve(mFrameBuffer.AsSpan(0, mFramePoints.Count), Euler.ToQuaternion(option.Rotation), option.FOV, screen.Aspect, low, high);
        return camera - target;
    }

    private void FrameView(Player squad, bool applyNow)
    {
        var screen = Scene.Runtime.Screen;
        mFramedWidth = screen.Width;
        mFramedHeight = screen.Height;

        // The squad slides to the middle of the track as it stops; the camera follows it there.
        var target = squad.Transform.Position with { X = 0f };
        mFramedOffset = FramedOffset(target);
        var cameras = GameManager.CameraManager;
        cameras.SetOptionOffset(CameraTypes.Milestone, mFramedOffset);
        if (applyNow)
        {
            cameras.OnSetOffset(mFramedOffset);
        }
    }

    private void CollectFramePoints()
    {
        mFramePoints.Clear();
        if (GridController is { } grid)
        {
            for (int i = 0; i < grid.Grids.Count; i++)
            {
                AddCell(grid.Grids[i].Transform.Position);
            }

            if (grid.PlayerGrid is { } player)
            {
                AddCell(player.Transform.Position);
            }
        }

        if (MilestoneGunController is { } stands)
        {
            int count = Math.Max(stands.GunSlots.Count, FRAMED_STANDS);
            var row = stands.Transform.Position;
            for (int n = 1; n <= count; n++)
            {
                var place = row + MilestoneGunController.StandPlace(n);
                for (int corner = 0; corner < 8; corner++)
                {
                    mFramePoints.Add(place + new Vector3(
                        (corner & 1) == 0 ? -STAND_HALF_WIDTH : STAND_HALF_WIDTH,
                        (corner & 2) == 0 ? -STAND_BELOW : STAND_ABOVE,
                        (corner & 4) == 0 ? -STAND_HALF_DEPTH : STAND_HALF_DEPTH));
                }
            }
        }
    }

    private void AddCell(Vector3 cell)
    {
        mFramePoints.Add(cell + new Vector3(-CELL_HALF_WIDTH, 0f, -CELL_HALF_DEPTH));
        mFramePoints.Add(cell + new Vector3(CELL_HALF_WIDTH, 0f, -CELL_HALF_DEPTH));
        mFramePoints.Add(cell + new Vector3(-CELL_HALF_WIDTH, 0f, CELL_HALF_DEPTH));
        mFramePoints.Add(cell + new Vector3(CELL_HALF_WIDTH, 0f, CELL_HALF_DEPTH));
        mFramePoints.Add(cell + new Vector3(0f, MAN_TOP, 0f));
    }

    /// <summary>
    /// A man who never found a cell is still one of the squad: he is shown again and joins behind the
    /// formation rather than running on hidden.
    /// </summary>
    private void PlaceMenWithoutCell(Player squad)
    {
        int behind = 0;
        for (int i = 0; i < mMens.Count; i++)
        {
            var man = mMens[i];
            if (man.CurrentDropSlot is not null)
            {
                continue;
            }

            behind++;
            man.Node.SetActive(true);
            man.Transform.Position = squad.Transform.Position - new Vector3(0f, 0f, NO_CELL_SPACING * (behind + 2));
        }
    }
}
