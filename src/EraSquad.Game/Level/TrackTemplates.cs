using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Level;

/// <summary>
/// The track's pieces: a light step with raised curbs, a cross seam and lane dashes, and the gateway at
/// its end where the level-end steps begin. Each piece is one mesh coloured per vertex, so a track of five
/// steps costs six draws.
/// </summary>
public static class TrackTemplates
{
    /// <summary>Width of the running surface between the curbs.</summary>
    public const float TRACK_WIDTH = 8f;

    private const float CURB_WIDTH = 0.35f;
    private const float CURB_HEIGHT = 0.3f;
    private const float SLAB_THICKNESS = 0.2f;
    private const float PAINT_HEIGHT = 0.012f;
    private const int DASHES_PER_STEP = 3;

    private static readonly Color sSurface = new(1f, 1f, 1f);
    private static readonly Color sCurb = new(0.72f, 0.79f, 0.94f);
    private static readonly Color sSeam = new(0.84f, 0.87f, 0.95f);
    private static readonly Color sDash = new(0.86f, 0.89f, 0.97f);
    private static readonly Color sPost = new(1f, 0.77f, 0.22f);

    /// <summary>One track step <paramref name="length"/> long, centred on its node.</summary>
    public static Template CreatePathStep(float length)
    {
        var mesh = BuildStepMesh(length);
        return new Template("PathStep", root => root.AddComponent<MeshRenderer>().Set(mesh, Color.White));
    }

    /// <summary>The gateway into the level end; its node sits one unit past the end of the last step.</summary>
    public static Template CreateTrackEnd()
    {
        var mesh = BuildTrackEndMesh();
        return new Template("TrackEnd", root => root.AddComponent<MeshRenderer>().Set(mesh, Color.White));
    }

    private static Mesh BuildStepMesh(float length)
    {
        var builder = new MeshBuilder();
        float half = TRACK_WIDTH * 0.5f;
        builder.AddCube(Box(new Vector3(TRACK_WIDTH, SLAB_THICKNESS, length), new Vector3(0f, -SLAB_THICKNESS * 0.5f, 0f)), sSurface);
        for (int side = -1; side <= 1; side += 2)
        {
            var curbCentre = new Vector3(side * (half + (CURB_WIDTH * 0.5f)), (CURB_HEIGHT * 0.5f) - SLAB_THICKNESS, 0f);
            builder.AddCube(Box(new Vector3(CURB_WIDTH, CURB_HEIGHT, length), curbCentre), sCurb);
        }

        // The seam at the near end of every step, and dashes between the lanes, make the speed readable.
        builder.AddCube(Box(new Vector3(TRACK_WIDTH, PAINT_HEIGHT, 0.3f), new Vector3(0f, PAINT_HEIGHT * 0.5f, (-length * 0.5f) + 0.15f)), sSeam);
        float dashLength = length / DASHES_PER_STEP * 0.45f;
        for (int lane = -1; lane <= 1; lane += 2)
        {
            for (int i = 0; i < DASHES_PER_STEP; i++)
            {
                float z = (-length * 0.5f) + ((i + 0.5f) * length / DASHES_PER_STEP);
                builder.AddCube(Box(new Vector3(0.14f, PAINT_HEIGHT, dashLength), new Vector3(lane * half / 2f, PAINT_HEIGHT * 0.5f, z)), sDash);
            }
        }

        return builder.ToMesh("PathStep");
    }

    private static Mesh BuildTrackEndMesh()
    {
        var builder = new MeshBuilder();
        float half = TRACK_WIDTH * 0.5f;

        // The one unit between the last step and this node, so the surface runs on without a gap.
        builder.AddCube(Box(new Vector3(TRACK_WIDTH, SLAB_THICKNESS, 1f), new Vector3(0f, -SLAB_THICKNESS * 0.5f, -0.5f)), sSurface);
        const float POST_HEIGHT = 3.2f;
        float postX = half + 0.55f;
        for (int side = -1; side <= 1; side += 2)
        {
            var placement = Matrix4x4.CreateScale(0.45f, POST_HEIGHT * 0.5f, 0.45f)
                * Matrix4x4.CreateTranslation(side * postX, POST_HEIGHT * 0.5f, -0.5f);
            builder.AddCylinder(placement, sPost, 10);
            builder.AddSphere(Box(new Vector3(0.7f, 0.7f, 0.7f), new Vector3(side * postX, POST_HEIGHT + 0.2f, -0.5f)), sPost, 10, 6);
        }

        return builder.ToMesh("TrackEnd");
    }

    private static Matrix4x4 Box(Vector3 size, Vector3 centre) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);
}
