namespace EraSquad.Game.Input;

/// <summary>What the tap-on-time mechanic forwards a tap to: the HUD meter or the 3D target.</summary>
public interface ITapOnTimeTarget
{
    void Clicked();
}
