namespace EraSquad.Engine.Tweening;

/// <summary>Tween control for components that are tween targets (renderers, UI widgets, camera rigs).</summary>
public static class ComponentTweenExtensions
{
    /// <summary>The tween system of the runtime the component lives in.</summary>
    public static TweenSystem Tweens(this SceneGraph.Component component) => component.Scene.Runtime.Tweens;

    /// <summary>Kills the tweens whose target is this component; with <paramref name="complete"/>, ends them on their end values.</summary>
    public static int KillTweens(this SceneGraph.Component component, bool complete = false) =>
        component.Tweens().Kill(component, complete);
}
