using System.Numerics;

namespace EraSquad.Engine.Input;

/// <summary>One pointer's fed position and contact, and what the current frame made of them.</summary>
internal struct PointerState
{
    public Vector2 FedPosition;
    public ButtonState Contact;
    public Vector2 Position;
    public Vector2 PreviousPosition;
}
