using System.Numerics;
using System.Runtime.CompilerServices;
using EraSquad.Engine.Rendering;
using Raylib_cs;
using Material = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;

namespace EraSquad.Desktop;

/// <summary>
/// Opaque surfaces that stand still (the track, the steps, the level end, the stop's grid...) kept in
/// vertex buffers of their own, placed and sent to the driver once instead of every frame. A surface joins
/// a group once its pose, mesh and colour have stayed the same for <see cref="SETTLE_FRAMES"/> frames; a
/// group is let go as soon as one of its surfaces changes or leaves the scene (a new level, a tower falling),
/// its surfaces drawn with the moving ones again until they settle anew. A surface that breaks its group
/// waits four times longer before the next one, so what moves now and then does not rebuild groups on end.
/// Surfaces with triangles too long for the fog per vertex stay with the moving ones.
/// </summary>
internal sealed unsafe class StillSurfaces : IDisposable
{
    /// <summary>Frames a surface must stand unchanged before it goes into a group.</summary>
    public const int SETTLE_FRAMES = 30;

    /// <summary>Groups span at most this much of the track (world Z), so a group out of view is left out whole.</summary>
    public const float GROUP_LENGTH = 24f;

    private const int MAX_GROUP_VERTICES = 65536;
    private const int MAX_SETTLE_FRAMES = 1 << 20;

    private readonly List<Group> mGroups = [];
    private readonly List<Track> mCandidates = [];
    private readonly StillGeometry mGeometry = new();
    private int mFrame;
    private int mLastBuild;

    // Surfaces settling one at a time wait for company, so they make a few groups and not one each.
    private const int BUILD_VERTICES = 2048;
    private const int BUILD_EVERY = SETTLE_FRAMES * 4;
    private Vector3 mTowardsLight;
    private Vector3 mSun;
    private Vector3 mAmbient;
    private bool mLightChanged;

    /// <summary>Groups standing.</summary>
    public int GroupCount => mGroups.Count;

    /// <summary>Surfaces in the standing groups.</summary>
    public int SurfaceCount { get; private set; }

    /// <summary>Groups made so far (each made once and kept until one of its surfaces changes).</summary>
    public int GroupsMade { get; private set; }

    /// <summary>Starts a frame lit by this light: groups lit by another let go.</summary>
    public void BeginFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
    {
        mFrame++;
        var towards = -lightDirection;
        mLightChanged = towards != mTowardsLight || lightColor != mSun || ambient != mAmbient;
        mTowardsLight = towards;
        mSun = lightColor;
        mAmbient = ambient;
        mCandidates.Clear();
        foreach (var group in mGroups)
        {
            group.Seen = 0;
            group.Broken |= mLightChanged;
        }
    }

    /// <summary>
    /// Notes an opaque surface of this frame. True when it stands in a group (drawn with it); false when the
    /// caller draws it with the moving surfaces.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Note(MeshRenderer renderer, MeshCache.Entry mesh, in Matrix4x4 model, uint color)
    {
        if (renderer.BackendHandle is not Track track)
        {
            track = new Track(renderer);
            renderer.BackendHandle = track;
        }

        bool unlit = renderer.Material.Unlit;
        if (track.Mesh != mesh || track.Model != model || track.Color != color || track.Unlit != unlit)
        {
            track.Mesh = mesh;
            track.Model = model;
            track.Color = color;
            track.Unlit = unlit;
            track.StillSince = mFrame;
            if (track.Group is { } broken)
            {
                broken.Broken = true;
                track.Settle = Math.Min(track.Settle * 4, MAX_SETTLE_FRAMES);
            }
        }

        track.Seen = mFrame;
        if (track.Group is { } group)
        {
            group.Seen++;
            return !group.Broken;
        }

        // Surfaces with triangles too long for the fog per vertex (the ground, a track step) stay with the
        // moving ones, fogged per pixel: cut short enough, they came to more vertices for the driver to shade
        // every frame than placing them costs.
        if (mFrame - track.StillSince >= track.Settle && !SceneRenderer.Wide(mesh, model))
        {
            mCandidates.Add(track);
        }

        return false;
    }

    /// <summary>
    /// After every surface was noted: lets go the groups that lost or changed a surface (their other
    /// surfaces go to <paramref name="loose"/> to be drawn with the moving ones this frame) and groups the
    /// surfaces that have settled.
    /// </summary>
    public void EndNotes(List<(MeshRenderer Renderer, Matrix4x4 Model)> loose)
    {
        for (int g = mGroups.Count - 1; g >= 0; g--)
        {
            var group = mGroups[g];
            if (!group.Broken && group.Seen == group.Members.Count)
            {
                continue;
            }

            foreach (var member in group.Members)
            {
                member.Group = null;
                if (member.Seen == mFrame)
                {
                    loose.Add((member.Renderer, member.Model));
                }
            }

            SurfaceCount -= group.Members.Count;
            group.Dispose();
            mGroups.RemoveAt(g);
        }

        if (mCandidates.Count == 0)
        {
            return;
        }

        int waiting = 0;
        foreach (var candidate in mCandidates)
        {
            waiting += candidate.Mesh!.Source.VertexCount;
        }

        if (waiting >= BUILD_VERTICES || mFrame - mLastBuild >= BUILD_EVERY)
        {
            Build();
            mLastBuild = mFrame;
        }
    }

    /// <summary>Draws the groups in view, nearest first, with <paramref name="material"/>.</summary>
    public void Draw(Material material, in Matrix4x4 viewProjection, Vector3 eye, ref int drawCalls, ref int vertices)
    {
        // Few groups: a plain insertion sort by distance keeps this free of allocations.
        for (int i = 1; i < mGroups.Count; i++)
        {
            var group = mGroups[i];
            group.Distance = group.DistanceTo(eye);
            int j = i - 1;
            while (j >= 0 && mGroups[j].DistanceTo(eye) > group.Distance)
            {
                mGroups[j + 1] = mGroups[j];
                j--;
            }

            mGroups[j + 1] = group;
        }

        foreach (var group in mGroups)
        {
            if (SceneRenderer.OutsideView(group.Corners, viewProjection))
            {
                continue;
            }

            Raylib.DrawMesh(group.Mesh, material, Matrix4x4.Identity);
            drawCalls++;
            vertices += group.Mesh.VertexCount;
        }
    }

    public void Dispose()
    {
        foreach (var group in mGroups)
        {
            foreach (var member in group.Members)
            {
                member.Group = null;
            }

            group.Dispose();
        }

        mGroups.Clear();
        SurfaceCount = 0;
    }

    /// <summary>The settled surfaces into groups by where they stand along the track, small ones first in each.</summary>
    private void Build()
    {
        mCandidates.Sort(static (a, b) => a.CentreZ.CompareTo(b.CentreZ));
        int start = 0;
        while (start < mCandidates.Count)
        {
            // A surface longer than a group (the ground under the whole level) stands in a group of its own,
            // so it does not keep the surfaces around it drawn while they are out of view.
            float from = mCandidates[start].CentreZ;
            int end = start;
            while (end < mCandidates.Count && mCandidates[end].CentreZ - from <= GROUP_LENGTH)
            {
                end++;
            }

            var members = mCandidates.GetRange(start, end - start);
            int longIndex = members.FindIndex(static m => m.Length > GROUP_LENGTH);
            if (longIndex >= 0)
            {
                members = members.Count == 1 ? members : [members[longIndex]];
                end = start + 1;
                (mCandidates[start], mCandidates[start + longIndex]) = (mCandidates[start + longIndex], mCandidates[start]);
            }

            members.Sort(static (a, b) => a.Size.CompareTo(b.Size));
            start = end;

            // As many as fit one buffer (64k vertices, what 16-bit indices reach); the rest wait for the next build.
            mGeometry.Clear();
            int kept = 0;
            while (kept < members.Count)
            {
                var member = members[kept];
                int vertices = mGeometry.VertexCount;
                int indices = mGeometry.Indices.Count;
                mGeometry.Place(member.Mesh!, member.Model, member.Color, member.Unlit, mTowardsLight, mSun, mAmbient);
                if (mGeometry.VertexCount <= MAX_GROUP_VERTICES)
                {
                    kept++;
                    continue;
                }

                mGeometry.Truncate(vertices, indices);
                if (kept > 0)
                {
                    break;
                }

                // Too big for any group: drawn with the moving surfaces.
                member.Settle = MAX_SETTLE_FRAMES;
                members.RemoveAt(0);
            }

            if (kept == 0)
            {
                continue;
            }

            members.RemoveRange(kept, members.Count - kept);
            var group = new Group(members, mGeometry.Positions, mGeometry.Light, mGeometry.Colors, mGeometry.Indices);
            foreach (var member in members)
            {
                member.Group = group;
            }

            mGroups.Add(group);
            GroupsMade++;
            SurfaceCount += members.Count;
        }
    }

    /// <summary>What is known of one renderer between frames.</summary>
    private sealed class Track(MeshRenderer renderer)
    {
        public MeshRenderer Renderer { get; } = renderer;

        public MeshCache.Entry? Mesh;
        public Matrix4x4 Model;
        public uint Color;
        public bool Unlit;
        public int StillSince;
        public int Seen;
        public int Settle = SETTLE_FRAMES;
        public Group? Group;

        public float CentreZ
        {
            get
            {
                var (min, max) = Mesh!.Source.Bounds;
                return Vector3.Transform((min + max) * 0.5f, Model).Z;
            }
        }

        /// <summary>How far the surface reaches along the track (world Z).</summary>
        public float Length
        {
            get
            {
                var (min, max) = Mesh!.Source.Bounds;
                return MathF.Abs(Vector3.Transform(max, Model).Z - Vector3.Transform(min, Model).Z);
            }
        }

        /// <summary>How big the surface stands: bigger ones go last in their group, over what lies under them.</summary>
        public float Size
        {
            get
            {
                var (min, max) = Mesh!.Source.Bounds;
                return (Vector3.Transform(max, Model) - Vector3.Transform(min, Model)).LengthSquared();
            }
        }
    }

    /// <summary>A group's vertex buffers, made once, and the bounds of what they hold.</summary>
    private sealed class Group : IDisposable
    {
        private Mesh mMesh;

        public Group(List<Track> members, List<Vector3> positions, List<Vector3> light, List<uint> colors, List<ushort> indices)
        {
            Members = members;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            int count = positions.Count;
            mMesh = new Mesh { VertexCount = count, TriangleCount = indices.Count / 3 };
            mMesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
            mMesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
            mMesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
            mMesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort)));
            for (int i = 0; i < count; i++)
            {
                var p = positions[i];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                mMesh.Vertices[(i * 3) + 0] = p.X;
                mMesh.Vertices[(i * 3) + 1] = p.Y;
                mMesh.Vertices[(i * 3) + 2] = p.Z;
                var l = light[i];
                mMesh.Normals[(i * 3) + 0] = l.X;
                mMesh.Normals[(i * 3) + 1] = l.Y;
                mMesh.Normals[(i * 3) + 2] = l.Z;
                ((uint*)mMesh.Colors)[i] = colors[i];
            }

            for (int i = 0; i < indices.Count; i++)
            {
                mMesh.Indices[i] = indices[i];
            }

            Raylib.UploadMesh(ref mMesh, false);
            Min = min;
            Max = max;
            Corners =
            [
                new Vector4(min.X, min.Y, min.Z, 1f), new Vector4(max.X, min.Y, min.Z, 1f),
                new Vector4(min.X, max.Y, min.Z, 1f), new Vector4(max.X, max.Y, min.Z, 1f),
                new Vector4(min.X, min.Y, max.Z, 1f), new Vector4(max.X, min.Y, max.Z, 1f),
                new Vector4(min.X, max.Y, max.Z, 1f), new Vector4(max.X, max.Y, max.Z, 1f),
            ];
        }

        public List<Track> Members { get; }

        public Mesh Mesh => mMesh;

        public Vector3 Min { get; }

        public Vector3 Max { get; }

        public Vector4[] Corners { get; }

        public int Seen;
        public bool Broken;
        public float Distance;

        /// <summary>Distance from <paramref name="eye"/> to the nearest point of the group's bounds.</summary>
        public float DistanceTo(Vector3 eye) => Vector3.Distance(eye, Vector3.Clamp(eye, Min, Max));

        public void Dispose() => Raylib.UnloadMesh(mMesh);
    }
}
