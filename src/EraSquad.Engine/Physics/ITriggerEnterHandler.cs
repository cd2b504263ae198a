namespace EraSquad.Engine.Physics;

/// <summary>
/// Implemented by components that want to know when a collider of their node starts to overlap another
/// collider (at least one of the two being a trigger). Called after the physics step, once per overlap.
/// </summary>
public interface ITriggerEnterHandler
{
    /// <param name="other">The collider of the other node.</param>
    void OnTriggerEnter(Collider other);
}
