/*
 * Assembles the node tree of one milestone from its level data and wires the components together.
 * Build first measures how far the cells and stands reach along Z and sizes the platform and rims
 * from that, then adds the cells, stands, entry trigger and Done button as children of the given
 * node. References between the parts are set here, but Initialize is left to the caller and must
 * follow, since it passes the game manager on to the grid and the stands.
 */
using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Milestone;

/// <summary>
/// Builds a level's milestone on its node: a raised platform across the track, the grid's cells on it,
/// the row of weapon stands behind them, the trigger the squad runs into and the plain Done button.
/// </summary>
public static class MilestoneTemplate
{
    /// <summary>
    /// Cells and stands are raised by this much, so that they rest on the platform's top face
    /// rather than inside it.
    /// </summary>
    public const float PLATFORM_HEIGHT = 0.06f;

    /// <summary>Where the squad's trigger lies, before the grid's first row.</summary>
    public const float ENTRY_Z = -1.4f;

    private const float TILE_SIZE = 1.02f;
    private const float MARGIN = 1f;

    private static readonly Color sPlatform = new(0.2f, 0.27f, 0.45f);
    private static readonly Color sRim = new(0.95f, 0.75f, 0.2f);

    public static Milestone Build(SceneNode node, MilestoneData data)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(data);
        var scene = node.Scene;
        var milestone = node.AddComponent<Milestone>();

        // The platform spans the grid and the stands, so a drag always has floor under the finger.
        float minZ = ENTRY_Z - 0.3f, maxZ = data.Stands.Z + 0.8f;
        // Only Z is measured; the width is fixed at 8. With stands at Z 3.5 and cells from Z 0 to
        // 2, the range stays -1.7 to 4.3, giving a platform 6 long centred at 1.3.
        for (int i = 0; i < data.Cells.Count; i++)
        {
            minZ = MathF.Min(minZ, data.Cells[i].Position.Z - MARGIN);
            maxZ = MathF.Max(maxZ, data.Cells[i].Position.Z + MARGIN);
        }

        var platform = scene.CreateNode("Platform", node);
        platform.Transform.LocalPosition = new Vector3(0f, PLATFORM_HEIGHT * 0.5f, (minZ + maxZ) * 0.5f);
        platform.Transform.LocalScale = new Vector3(8f, PLATFORM_HEIGHT, maxZ - minZ);
        platform.AddComponent<MeshRenderer>().Set(PrimitiveShape.Cube, sPlatform);
        platform.AddComponent<BoxCollider>();
        // The near edge gets no rim, as the squad enters there.
        Rim(node, "RimLeft", new Vector3(-4.05f, 0.08f, (minZ + maxZ) * 0.5f), new Vector3(0.14f, 0.16f, maxZ - minZ));
        Rim(node, "RimRight", new Vector3(4.05f, 0.08f, (minZ + maxZ) * 0.5f), new Vector3(0.14f, 0.16f, maxZ - minZ));
        Rim(node, "RimFar", new Vector3(0f, 0.08f, maxZ), new Vector3(8.24f, 0.16f, 0.14f));

        var gridNode = scene.CreateNode("Grid", node);
        var grid = gridNode.AddComponent<GridController>();
        for (int i = 0; i < data.Cells.Count; i++)
        {
            var cell = BuildCell(gridNode, i, data.Cells[i]);
            grid.Grids.Add(cell);
            // An index outside the list leaves PlayerGrid null, and Milestone.PlayerGrid then
            // throws when read. The cell's lock is set later, in GridController.Initialize.
            if (i == data.PlayerCell)
            {
                grid.PlayerGrid = cell;
            }
        }

        var stands = scene.CreateNode("Stands", node);
        stands.Transform.LocalPosition = data.Stands with { Y = data.Stands.Y + PLATFORM_HEIGHT };

        var entry = scene.CreateNode("Entry", node);
        entry.Transform.LocalPosition = new Vector3(0f, 0.5f, ENTRY_Z);
        var trigger = entry.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(8f, 1f, 0.3f);
        entry.AddComponent<MilestoneEntry>().Milestone = milestone;

        milestone.GridController = grid;
        milestone.MilestoneGunController = stands.AddComponent<MilestoneGunController>();
        milestone.EntryTrigger = trigger;
        milestone.DoneButton = MilestoneDoneButton.Create(node, milestone);
        // Must be the same object as DoneButton for the plain button to appear: Milestone.Activate
        // compares the two references.
        milestone.MilestonePanel = milestone.DoneButton;
        return milestone;
    }

    private static Grid BuildCell(SceneNode parent, int index, GridCellData data)
    {
        var scene = parent.Scene;
        var node = scene.CreateNode($"Cell {index}", parent);
        node.Transform.LocalPosition = data.Position with { Y = data.Position.Y + PLATFORM_HEIGHT };
        var collider = node.AddComponent<BoxCollider>();
        // The collider sits on the unscaled cell node, while the visible tile is a scaled child
        // 0.08 smaller, which leaves a gap between neighbours.
        collider.Size = new Vector3(TILE_SIZE, 0.1f, TILE_SIZE);
        collider.Center = new Vector3(0f, 0.03f, 0f);

        var tile = scene.CreateNode("Tile", node);
        tile.Transform.LocalPosition = new Vector3(0f, 0.015f, 0f);
        var size = new Vector3(TILE_SIZE - 0.08f, 0.03f, TILE_SIZE - 0.08f);
        tile.Transform.LocalScale = size;
        var renderer = tile.AddComponent<MeshRenderer>().Set(PrimitiveShape.Cube, sPlatform);
        // Each cell gets its own material, so changing one tile's material leaves the others
        // alone.
        renderer.Material = new Material("GridCell", Color.White) { Unlit = true, Transparent = true };

        var cell = node.AddComponent<Grid>();
        cell.Renderer = renderer;
        cell.BaseTileSize = size;
        cell.IsLocked = data.Locked;
        // This takes the offset in the running squad, not the floor position, which the node's
        // transform already holds.
        cell.Position = data.Formation;
        return cell;
    }

    private static void Rim(SceneNode parent, string name, Vector3 position, Vector3 size)
    {
        var node = parent.Scene.CreateNode(name, parent);
        node.Transform.LocalPosition = position;
        node.Transform.LocalScale = size;
        node.AddComponent<MeshRenderer>().Set(PrimitiveShape.Cube, sRim);
    }
}
