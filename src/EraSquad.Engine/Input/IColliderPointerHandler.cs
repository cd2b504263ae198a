namespace EraSquad.Engine.Input;

/// <summary>
/// A component on a node with a collider that follows a press made on that collider through the scene's
/// main camera: the press, every following frame while it is held, and its release (wherever the pointer
/// is then). Only the first pointer (the mouse) presses colliders; UI over the collider does not stop it,
/// unless the graphic pressed (or its canvas) blocks the world.
/// </summary>
public interface IColliderPointerHandler
{
    void OnPointerPress();

    void OnPointerHold();

    void OnPointerRelease();
}
