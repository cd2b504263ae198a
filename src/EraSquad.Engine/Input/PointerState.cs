using System.Numerics;

namespace EraSquad.Engine.Input;

/// <summary>One pointer's fed position and contact, and what the current frame made of them.</summary>
internal struct PointerState
{
    public Vector2 FedPosition;
    public ButtonState Button;
    public Vector2 Position;
    public Vector2 PreviousPosition;

    /// <summary>The press went down outside the press area: until it is lifted, nothing sees it.</summary>
    public bool Ignored;

    /// <summary>The contact as the frame's consumers see it: nothing at all while the press is ignored.</summary>
    public readonly ButtonState Contact => Ignored ? default : Button;
}
