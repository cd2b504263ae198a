namespace EraSquad.Engine.Rendering;

/// <summary>How the backend draws each particle: a small lit cube, or a flat square facing the camera.</summary>
public enum ParticleShape
{
    Cube,
    Quad,
}
