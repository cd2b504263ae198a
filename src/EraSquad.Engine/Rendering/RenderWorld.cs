namespace EraSquad.Engine.Rendering;

/// <summary>What a scene has to draw: its live renderers, cameras and lights, and its look.</summary>
public sealed class RenderWorld
{
    private readonly List<Renderer> mRenderers = [];
    private readonly List<Camera> mCameras = [];
    private readonly List<DirectionalLight> mLights = [];
    private readonly List<ParticleSystem> mParticleSystems = [];

    public IReadOnlyList<Renderer> Renderers => mRenderers;

    /// <summary>Room for this many live renderers and particle effects before the lists grow.</summary>
    public void Reserve(int renderers, int particleSystems)
    {
        mRenderers.EnsureCapacity(renderers);
        mParticleSystems.EnsureCapacity(particleSystems);
    }

    public IReadOnlyList<Camera> Cameras => mCameras;

    public RenderSettings Settings { get; } = new();

    /// <summary>Live particle effects, drawn after the surfaces.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => mParticleSystems;

    /// <summary>The first live camera tagged "MainCamera", else the first live camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < mCameras.Count; i++)
            {
                if (mCameras[i].Node.Tag == Camera.MAIN_CAMERA_TAG)
                {
                    return mCameras[i];
                }
            }

            return mCameras.Count > 0 ? mCameras[0] : null;
        }
    }

    public DirectionalLight? Sun => mLights.Count > 0 ? mLights[0] : null;

    internal void Add(Renderer renderer)
    {
        if (renderer.RenderSlot >= 0)
        {
            return;
        }

        renderer.RenderSlot = mRenderers.Count;
        mRenderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        int slot = renderer.RenderSlot;
        if (slot < 0)
        {
            return;
        }

        // Swap with the last: draw order of opaque surfaces does not matter, and this keeps pools cheap.
        MoveLastInto(mRenderers, slot).RenderSlot = slot;
        renderer.RenderSlot = -1;
    }

    internal void AddCamera(Camera camera) => mCameras.Add(camera);

    internal void RemoveCamera(Camera camera) => mCameras.Remove(camera);

    internal void AddLight(DirectionalLight light) => mLights.Add(light);

    internal void RemoveLight(DirectionalLight light) => mLights.Remove(light);

    internal void AddParticles(ParticleSystem system)
    {
        if (system.RenderSlot < 0)
        {
            system.RenderSlot = mParticleSystems.Count;
            mParticleSystems.Add(system);
        }
    }

    internal void RemoveParticles(ParticleSystem system)
    {
        int slot = system.RenderSlot;
        if (slot < 0)
        {
            return;
        }

        MoveLastInto(mParticleSystems, slot).RenderSlot = slot;
        system.RenderSlot = -1;
    }

    /// <summary>Removes the item at <paramref name="slot"/> by moving the last item there; returns the moved item.</summary>
    private static T MoveLastInto<T>(List<T> list, int slot)
    {
        int last = list.Count - 1;
        var moved = list[last];
        list[slot] = moved;
        list.RemoveAt(last);
        return moved;
    }
}
