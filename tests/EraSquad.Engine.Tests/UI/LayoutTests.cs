/*
 * Checks where UI elements land on the screen and in which order they are drawn. Each test builds
 * elements in a UIScene and steps the runtime once, so that layout is computed, before it reads
 * rectangles, canvas state or the item list. After each change to a transform or canvas another
 * step is needed. Corner turns an element's own rectangle into screen pixels, and AssertNear
 * compares points with a small tolerance.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.UI;

namespace EraSquad.Engine.Tests.UI;

public sealed class LayoutTests
{
    // 540×960 has the reference shape; 1000×960 is wider, so the 1080×1920 canvas is centred with free
    // bands left and right; 540×1200 is taller, with bands above and below.
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1000, 960, 0.5f, 230f, 0f)]
    [InlineData(540, 1200, 0.5f, 0f, 120f)]
    public void Reference_units_are_fitted_and_centred_in_the_window(int width, int height, float scale, float left, float bottom)
    {
        var ui = new UIScene(width, height);
        var corner = ui.Scene.CreateNode("Top right", ui.Canvas.Node);
        // Anchor and pivot are both the top right, so the corner's upper edge point is (1080 - 20,
        // 1920 - 40) = (1060, 1880), and its size of 200 × 100 puts the lower one at (860, 1780).
        RectTransform.Of(corner).Place(new Vector2(1f, 1f), new Vector2(-20f, -40f), new Vector2(200f, 100f), pivot: new Vector2(1f, 1f));
        var bar = ui.Scene.CreateNode("Bottom bar", ui.Canvas.Node);
        var barRect = RectTransform.Of(bar);
        barRect.AnchorMin = Vector2.Zero;
        barRect.AnchorMax = new Vector2(1f, 0f);
        barRect.Pivot = new Vector2(0.5f, 0f);
        barRect.AnchoredPosition = new Vector2(0f, 50f);
        // With anchors stretched across the width, the x of SizeDelta is added to the parent's
        // width: 1080 - 100 = 980, from 50 to 1030. The y anchors coincide, so 150 is the plain
        // height, from 50 to 200.
        barRect.SizeDelta = new Vector2(-100f, 150f);

        ui.Runtime.Step(1f / 60f);

        // The smaller of the two ratios wins: for 1000 × 960 these are 0.93 and 0.5. The canvas is
        // then 540 pixels wide, which leaves (1000 - 540) / 2 = 230 on the left.
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        AssertNear(new Vector2(left + (1060f * scale), bottom + (1880f * scale)), Corner(corner, max: true));
        AssertNear(new Vector2(left + (860f * scale), bottom + (1780f * scale)), Corner(corner, max: false));
        AssertNear(new Vector2(left + (50f * scale), bottom + (50f * scale)), Corner(bar, max: false));
        AssertNear(new Vector2(left + (1030f * scale), bottom + (200f * scale)), Corner(bar, max: true));
    }

    [Fact]
    public void Child_stretches_inside_its_parent_and_follows_its_scale_and_rotation()
    {
        var ui = new UIScene();
        var panel = ui.Element("Panel", new Vector2(0f, 0f), new Vector2(400f, 200f));
        var fill = ui.Scene.CreateNode("Fill", panel);
        // An inset of 10 on each side leaves 380 × 180 of the 400 × 200 panel, so the corners lie
        // 190 and 90 from the centre.
        RectTransform.Of(fill).Stretch(inset: 10f);

        ui.Runtime.Step(1f / 60f);
        AssertNear(ui.Canvas.CanvasToScreenPoint(new Vector2(540f - 190f, 960f - 90f)), Corner(fill, max: false));

        // A quarter turn counter-clockwise and double size: the child's bottom-left corner moves to the
        // bottom right of the centre, twice as far out.
        panel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        ui.Runtime.Step(1f / 60f);
        // Follows the child's own minimum corner through the turn: (-190, -90) doubled is (-380,
        // -180), and a quarter turn makes that (180, -380).
        var bottomLeft = Vector2.Transform(RectTransform.Of(fill).Rect.Min, RectTransform.Of(fill).LocalToScreen);
        AssertNear(ui.Canvas.CanvasToScreenPoint(new Vector2(540f + 180f, 960f - 380f)), bottomLeft);
    }

    [Fact]
    public void Canvas_position_can_be_read_and_written_across_parents()
    {
        var ui = new UIScene();
        var panel = ui.Element("Panel", new Vector2(-200f, 300f), new Vector2(400f, 400f));
        var icon = ui.Element("Icon", new Vector2(50f, 50f), new Vector2(80f, 80f), panel);
        ui.Runtime.Step(1f / 60f);
        // Position is in canvas units from the bottom left, with the offsets of the parents added
        // up: the panel's centre is (340, 1260) and the icon lies 50 further on both axes.
        AssertNear(new Vector2(540f - 200f + 50f, 960f + 300f + 50f), RectTransform.Of(icon).Position);

        RectTransform.Of(icon).Position = new Vector2(100f, 200f);
        ui.Runtime.Step(1f / 60f);

        AssertNear(new Vector2(100f, 200f), RectTransform.Of(icon).Position);
        // Writing Position must store an offset from the parent's centre, here (-240, -1060), or
        // the icon would jump once layout runs again.
        AssertNear(new Vector2(100f - 340f, 200f - 1260f), RectTransform.Of(icon).AnchoredPosition);
    }

    [Fact]
    public void World_space_canvas_follows_its_node_and_shrinks_with_distance()
    {
        var ui = new UIScene();
        var cameraNode = ui.Scene.CreateNode("Camera");
        var camera = cameraNode.AddComponent<Camera>();
        // The label at the origin is 10 in front of the camera; this is the distance behind the
        // first measured width.
        cameraNode.Transform.Position = new Vector3(0f, 0f, -10f);
        var labelNode = ui.Scene.CreateNode("Label");
        var canvas = labelNode.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        RectTransform.Of(labelNode).SizeDelta = new Vector2(200f, 100f);
        labelNode.AddComponent<TextLabel>().Text = "+5";

        ui.Runtime.Step(1f / 60f);
        Assert.True(canvas.IsVisible);
        AssertNear(new Vector2(270f, 480f), canvas.ScreenRect.Center);
        float nearWidth = canvas.ScreenRect.Width;

        // Now 20 ahead of the camera, twice as far as before, so the width must halve. The step to
        // x = 2 also shows that the centre follows the node sideways.
        labelNode.Transform.Position = new Vector3(2f, 0f, 10f);
        ui.Runtime.Step(1f / 60f);
        var expected = camera.WorldToScreenPoint(labelNode.Transform.Position);
        AssertNear(new Vector2(expected.X, expected.Y), canvas.ScreenRect.Center);
        Assert.Equal(nearWidth / 2f, canvas.ScreenRect.Width, 2);

        // Behind the camera, which stands at z = -10. The canvas must then drop out of the item
        // list as well as report itself invisible.
        labelNode.Transform.Position = new Vector3(0f, 0f, -20f);
        ui.Runtime.Step(1f / 60f);
        Assert.False(canvas.IsVisible);
        Assert.DoesNotContain(SceneUI.Of(ui.Scene).Items, item => item.Canvas == canvas);

        // Beyond its view distance a label is left out, and shown again once nearer.
        canvas.MaxViewDistance = 15f;
        // From the camera this is 20 away, beyond the limit of 15; z = 4 below is 14 away and
        // inside it.
        labelNode.Transform.Position = new Vector3(0f, 0f, 10f);
        ui.Runtime.Step(1f / 60f);
        Assert.False(canvas.IsVisible);
        labelNode.Transform.Position = new Vector3(0f, 0f, 4f);
        ui.Runtime.Step(1f / 60f);
        Assert.True(canvas.IsVisible);
    }

    [Fact]
    public void Draw_order_follows_the_hierarchy_and_world_canvases_come_first()
    {
        var ui = new UIScene();
        var back = ui.Element("Back", Vector2.Zero, new Vector2(100f, 100f));
        back.AddComponent<Image>();
        var front = ui.Element("Front", Vector2.Zero, new Vector2(100f, 100f));
        front.AddComponent<Image>();
        // Created after Front but placed under Back, so a list in order of creation would put it
        // last. The expected order is depth first: a parent, its children, then the next sibling.
        var child = ui.Element("Back child", Vector2.Zero, new Vector2(50f, 50f), back);
        child.AddComponent<TextLabel>();
        var cameraNode = ui.Scene.CreateNode("Camera");
        cameraNode.AddComponent<Camera>();
        cameraNode.Transform.Position = new Vector3(0f, 0f, -10f);
        var world = ui.Scene.CreateNode("World label");
        world.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        world.AddComponent<Image>();

        ui.Runtime.Step(1f / 60f);

        var names = SceneUI.Of(ui.Scene).Items.Select(item => item.Graphic.Node.Name).ToArray();
        Assert.Equal(["World label", "Back", "Back child", "Front"], names);
    }

    /// <summary>
    /// Gives a corner of the element's own rectangle in screen pixels. On a rotated element, the
    /// minimum corner need not be the lowest or leftmost one on the screen.
    /// </summary>
    private static Vector2 Corner(EraSquad.Engine.SceneGraph.SceneNode node, bool max)
    {
        var rect = RectTransform.Of(node);
        return Vector2.Transform(max ? rect.Rect.Max : rect.Rect.Min, rect.LocalToScreen);
    }

    /// <summary>
    /// Allows 0.01 of distance, as scaling and rotation leave small float errors.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
