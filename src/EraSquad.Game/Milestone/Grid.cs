using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;
using EraSquad.Game.Pool;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Milestone;

/// <summary>
/// One floor cell of a milestone grid. It holds at most one man and tells by its colour whether it is
/// free, holds an unarmed man, holds an armed man or is hovered by a dragged man; its
/// <see cref="Position"/> is the place in the running squad its man takes when the squad moves on.
/// </summary>
public sealed class Grid : CustomBehaviour, IPlayerGridCell
{
    private const float TWEEN_SECONDS = 0.2f;
    private const float HOVER_SCALE = 1.1f;
    private const float MAN_HEIGHT = 0.15f;
    private const float MAN_AHEAD = 0.15f;
    private const float EFFECT_HEIGHT = 0.2f;

    private static readonly Vector3 sEffectRotation = new(90f, 0f, 0f);

    private MeshRenderer? mRenderer;

    /// <summary>The man on the cell; none when free.</summary>
    public PlayerMan? CurrentSlotObject { get; set; }

    /// <summary>Never chosen for random placement; a man may still be dragged onto it.</summary>
    public bool IsLocked { get; set; }

    /// <summary>The man's local place in the squad's formation once the squad leaves the milestone.</summary>
    public Vector3 Position { get; set; }

    public bool IsEmpty => CurrentSlotObject is null;

    /// <summary>The cell's coloured tile; looked up on the cell's node when not set.</summary>
    public MeshRenderer Renderer
    {
        get => mRenderer ??= Node.GetComponentInChildren<MeshRenderer>()
            ?? throw new InvalidOperationException($"The grid cell '{Node.Name}' has no renderer to show its colour.");
        set => mRenderer = value;
    }

    /// <summary>The scale of the cell's tile, which hovers and placements pulse.</summary>
    public Transform Tile => Renderer.Transform;

    /// <summary>Stores the hub; the cell starts in the empty colour.</summary>
    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        Node.ReserveChildren(Node.Children.Count + 2);
        TargetColor = gameManager.GamePropertyManager.ColorGridEmptyColor;
        Renderer.ColorOverride = TargetColor;
    }

    public void FillSlot(PlayerMan dragObject)
    {
        ArgumentNullException.ThrowIfNull(dragObject);
        CurrentSlotObject = dragObject;
        var position = Transform.Position;
        dragObject.Transform.Position = (position with { Y = MAN_HEIGHT }) + (MAN_AHEAD * Vector3.UnitZ);
        dragObject.CurrentDropSlot = this;
        dragObject.Transform.LookAt(dragObject.Transform.Position - Vector3.UnitZ);
        var properties = GameManager.GamePropertyManager;
        TweenColor(dragObject.Gun is { GunType: GunTypes.Rock } ? properties.ColorGridNoGunColor : properties.ColorGridFullColor);
        var effect = GameManager.PoolManager.SpawnItem<PoolObject>(ObjectTypes.FX_ManPlaceGrid, position with { Y = EFFECT_HEIGHT });
        if (effect != null)
        {
            effect.Transform.LocalEulerAngles = sEffectRotation;
        }

        Tile.TweenScale(TileScale(1f), TWEEN_SECONDS);
    }

    public void ClearSlot()
    {
        CurrentSlotObject = null;
        TweenColor(GameManager.GamePropertyManager.ColorGridEmptyColor);
        Tile.TweenScale(TileScale(1f), TWEEN_SECONDS);
    }

    public void SlotDragEnter(PlayerMan dragObject)
    {
        Tile.KillTweens(complete: true);
        Renderer.KillTweens(complete: true);
        Tile.TweenScale(TileScale(HOVER_SCALE), TWEEN_SECONDS);
        TweenColor(GameManager.GamePropertyManager.ColorGridDragEnterColor);
    }

    public void SlotDragExit(PlayerMan dragObject)
    {
        Tile.KillTweens(complete: false);
        Renderer.KillTweens(complete: false);
        Tile.TweenScale(TileScale(1f), TWEEN_SECONDS);
        TweenColor(GameManager.GamePropertyManager.ColorGridEmptyColor);
    }

    public Transform GetSlotTransform(PlayerMan dragObject) => Transform;

    public void ShowGridFullColor() => TweenColor(GameManager.GamePropertyManager.ColorGridFullColor);

    /// <summary>The tile's own size times <paramref name="factor"/>; the tile is flat, so only X and Z grow.</summary>
    public Vector3 TileScale(float factor) => new(BaseTileSize.X * factor, BaseTileSize.Y, BaseTileSize.Z * factor);

    /// <summary>The tile's size at rest, set by the template.</summary>
    public Vector3 BaseTileSize { get; set; } = Vector3.One;

    /// <summary>The colour the cell is showing or tweening to.</summary>
    public Color TargetColor { get; private set; }

    private void TweenColor(Color color)
    {
        TargetColor = color;
        Renderer.TweenColor(color, TWEEN_SECONDS);
    }
}
