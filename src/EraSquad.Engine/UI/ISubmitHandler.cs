namespace EraSquad.Engine.UI;

/// <summary>
/// A control that the submit keys (Enter, the gamepad's A) can press. The dispatcher offers a submit to the
/// controls under the topmost graphics first; the first that takes it is the one pressed.
/// </summary>
public interface ISubmitHandler
{
    /// <summary>Presses the control if it is the default of what is shown; false lets the offer go on.</summary>
    bool TrySubmit();
}
