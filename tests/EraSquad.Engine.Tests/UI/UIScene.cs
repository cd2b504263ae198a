using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;

namespace EraSquad.Engine.Tests.UI;

/// <summary>A runtime with one screen-space canvas and a dispatcher, and steps that press and release.</summary>
internal sealed class UIScene
{
    public UIScene(int width = 540, int height = 960)
    {
        Runtime = new Runtime();
        Runtime.Screen.Width = width;
        Runtime.Screen.Height = height;
        Scene = Runtime.CreateScene("UI");
        Dispatcher = Scene.CreateNode("Dispatcher").AddComponent<UIEventDispatcher>();
        var canvasNode = Scene.CreateNode("Canvas");
        Canvas = canvasNode.AddComponent<Canvas>();
    }

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public Canvas Canvas { get; }

    public UIEventDispatcher Dispatcher { get; }

    /// <summary>An element anchored at the centre of its parent (the canvas by default).</summary>
    public SceneNode Element(string name, Vector2 position, Vector2 size, SceneNode? parent = null)
    {
        var node = Scene.CreateNode(name, parent ?? Canvas.Node);
        RectTransform.Of(node).Place(new Vector2(0.5f, 0.5f), position, size);
        return node;
    }

    public T Add<T>(SceneNode node)
        where T : Component, new() => node.AddComponent<T>();

    /// <summary>The window pixel of a point given in canvas units.</summary>
    public Vector2 Pixel(Vector2 canvasPoint)
    {
        Runtime.Step(1f / 60f);
        return Canvas.CanvasToScreenPoint(canvasPoint);
    }

    public void Press(Vector2 pixel)
    {
        Runtime.Input.PressPointer(pixel);
        Runtime.Step(1f / 60f);
    }

    public void MoveTo(Vector2 pixel)
    {
        Runtime.Input.MovePointer(pixel);
        Runtime.Step(1f / 60f);
    }

    public void Release(Vector2 pixel)
    {
        Runtime.Input.ReleasePointer(pixel);
        Runtime.Step(1f / 60f);
    }

    public void Click(Vector2 pixel)
    {
        Press(pixel);
        Release(pixel);
    }
}
