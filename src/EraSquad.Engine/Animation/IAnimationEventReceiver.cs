namespace EraSquad.Engine.Animation;

/// <summary>
/// Implemented by components on an animator's node that take the named calls of its clips, for example
/// a character that readies a shot and then fires it at two fixed points of its firing clip.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string functionName);
}
