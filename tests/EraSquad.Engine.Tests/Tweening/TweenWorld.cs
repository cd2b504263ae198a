using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;

namespace EraSquad.Engine.Tests.Tweening;

/// <summary>A runtime with one scene, stepped at 60 frames per second, and a few helpers for tween tests.</summary>
internal sealed class TweenWorld
{
    public const float FRAME = 1f / 60f;

    public TweenWorld()
    {
        Runtime = new Runtime();
        Scene = Runtime.CreateScene("Tweens");
    }

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public TweenSystem Tweens => Runtime.Tweens;

    public Transform Node(string name = "Node", Vector3 position = default) =>
        Node(name, position, parent: null);

    public Transform Node(string name, Vector3 position, Transform? parent)
    {
        var node = Scene.CreateNode(name, parent?.Node);
        node.Transform.Position = position;
        return node.Transform;
    }

    /// <summary>Steps whole frames covering <paramref name="seconds"/> of unscaled time.</summary>
    public void Seconds(float seconds) => Runtime.Run((int)MathF.Round(seconds * 60f), FRAME);

    public void Frames(int frames) => Runtime.Run(frames, FRAME);
}
