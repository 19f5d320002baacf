/*
 * Checks the canvas UI without a window: where elements land on the screen, what the mouse would
 * hit and which draw commands come out. NewCanvas makes a context with one canvas, NewElement
 * places an image from a Row, and a stepped frame brings the draw list up to date. Element
 * rectangles and hit tests count Y up from the bottom-left, while the draw list counts Y down from
 * the top-left, so the tests convert between the two.
 */
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Ui;

namespace Dravik.Engine.Tests.CanvasUi;

public class CanvasTests
{
    /// <summary>
    /// An element's placement and its expected screen rectangle in canvas units, written as
    /// k × (canvas width or height) + c for each of x, y, width, height.
    /// </summary>
    public sealed record Row(string Name, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Size, Vector2 Anchored,
        Vector4 K, Vector4 C);

    /// <summary>
    /// Each K and C follow from the placement. For the bottom-right corner, the right edge sits 10
    /// left of the canvas's edge and the box is 350 wide, so x = 1 × width - 360. For the stretched
    /// one, the size is the canvas less 20 and the centred pivot leaves 10 on each side.
    /// </summary>
    private static readonly Row[] Placements =
    [
        new("bottom-left corner", new(0, 0), new(0, 0), new(0, 0), new(100, 50), new(10, 10), new(0, 0, 0, 0), new(10, 10, 100, 50)),
        new("bottom-right corner", new(1, 0), new(1, 0), new(1, 0), new(350, 50), new(-10, 10), new(1, 0, 0, 0), new(-360, 10, 350, 50)),
        new("top centre", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(100, 50), new(0, -10), new(0.5f, 1, 0, 0), new(-50, -60, 100, 50)),
        new("stretched with inset", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-20, -20), new(0, 0), new(0, 0, 1, 1), new(10, 10, -20, -20)),
        new("centre bar, pivot at its foot", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0), new(1, 7), new(0, 0), new(0.5f, 0.5f, 0, 0), new(-0.5f, 0, 1, 7)),
        new("horizontal band at the top", new(0, 1), new(1, 1), new(0, 1), new(0, 40), new(0, 0), new(0, 1, 1, 0), new(0, -40, 0, 40)),
    ];

    /// <summary>
    /// Two screens, two scales and six placements make 24 cases. A case carries only the
    /// placement's name, and the test finds the row with Single, so names in the table must be
    /// unique.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        foreach (var screen in new[] { (800, 600), (1920, 1080) })
            foreach (var scale in new[] { 1f, 2f })
                foreach (var p in Placements)
                    yield return [p.Name, screen.Item1, screen.Item2, scale];
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_size_give_the_screen_rectangle(string name, int width, int height, float scale)
    {
        var p = Placements.Single(x => x.Name == name);
        var (context, canvas) = NewCanvas(width, height, scale);
        var element = NewElement(canvas, p);
        context.StepFrame(0.016f);

        // Anchors work in canvas units, which are pixels divided by the scale. On a 1920 px wide
        // screen at scale 2 the canvas is 960 wide, so the bottom-right box starts at (960 - 360)
        // × 2 = 1200 px.
        var w = width / scale;
        var h = height / scale;
        var expected = new UiBox(
            (p.K.X * w + p.C.X) * scale, (p.K.Y * h + p.C.Y) * scale, (p.K.Z * w + p.C.Z) * scale, (p.K.W * h + p.C.W) * scale);
        AssertBox(expected, element.Rect.ScreenRect);
        // The draw list is in top-left pixels.
        var drawn = context.Canvases.DrawList.Commands.Single();
        // The top edge measured from above: on a 600 px high screen at scale 1 the bottom-left box
        // gives 600 - 10 - 50 = 540.
        Assert.Equal(height - expected.Y - expected.Height, drawn.Rect.Y, 3);
        Assert.Equal(expected.X, drawn.Rect.X, 3);
    }

    [Fact]
    public void A_screen_resize_keeps_anchored_positions()
    {
        var (context, canvas) = NewCanvas(800, 600, 1);
        var element = NewElement(canvas, Placements[1]);
        context.StepFrame(0.016f);
        context.Screen.SetResolution(1000, 500, false);
        context.StepFrame(0.016f);
        // The box hangs on the right edge, so it has to follow the new width to x = 640 while its
        // distance from the bottom stays 10.
        AssertBox(new UiBox(1000 - 360, 10, 350, 50), element.Rect.ScreenRect);
    }

    [Fact]
    public void World_position_is_the_pivot_in_screen_pixels_and_reparenting_keeps_it()
    {
        // The odd width puts the top-centre anchor at x = 540.5, so setting a position has to work
        // from an anchor that is not on a whole pixel.
        var (context, canvas) = NewCanvas(1081, 600, 1);
        var clock = NewElement(canvas, Placements[2]);
        clock.Rect.Position = new Vector2(540, 590);
        var shadow = NewElement(canvas, Placements[0]);
        shadow.Rect.Position = new Vector2(300, 200);
        // The new parent has another place and size, so the child's offset must be worked out
        // again to keep its pivot at (540, 590).
        clock.Owner.SetParent(shadow.Owner, keepWorldPose: true);
        context.StepFrame(0.016f);
        // The pivot is the middle of the top edge: 540 - 50 = 490 on the left and 590 - 50 = 540
        // at the bottom.
        AssertBox(new UiBox(490, 540, 100, 50), clock.Rect.ScreenRect);
        // The child draws after (over) its parent.
        Assert.Equal([shadow.Owner.Name, clock.Owner.Name], DrawnOrder(context, shadow, clock));
    }

    [Fact]
    public void Hit_test_finds_the_topmost_element_and_respects_rotation()
    {
        var (context, canvas) = NewCanvas(800, 600, 1);
        var back = NewElement(canvas, Placements[0]);                 // (10,10)-(110,60)
        // Made later, so it lies on top; it covers (10,10) to (50,50), the lower-left part of the
        // other box.
        var front = NewElement(canvas, Placements[0] with { Size = new(40, 40) });
        context.StepFrame(0.016f);
        Assert.Same(front, context.Canvases.HitTest(new Vector2(20, 20)));
        Assert.Same(back, context.Canvases.HitTest(new Vector2(100, 20)));
        // The box spans x from 10 to 110, and the right edge itself no longer counts as inside.
        Assert.Null(context.Canvases.HitTest(new Vector2(110, 20)));

        // A bar of 10 x 100 standing on (400, 300), turned 90° counter-clockwise, points left.
        var bar = NewElement(canvas, Placements[4] with { Size = new(10, 100) });
        bar.Rect.Position = new Vector2(400, 300);
        bar.Rect.Rotation = 90;
        context.StepFrame(0.016f);
        // The pivot is the bar's foot, so the turned bar covers x from 300 to 400 and y from 295
        // to 305.
        Assert.Same(bar, context.Canvases.HitTest(new Vector2(350, 300)));
        // This point would lie inside the bar if it had not been turned.
        Assert.Null(context.Canvases.HitTest(new Vector2(400, 350)));
        // The bar was created last, so its command is the last one in the list.
        Assert.Equal(90, context.Canvases.DrawList.Commands[^1].Rotation, 2);
    }

    [Fact]
    public void Texts_fill_and_bad_input()
    {
        var (context, canvas) = NewCanvas(800, 600, 1);
        var text = LowerLeftText(canvas, "HPText", new Vector2(100, 50));
        text.FontSize = 22;
        text.Text = "<color=#FF0000>100</color> HP";
        var bar = canvas.CreateChild("Bar").Add<UiImage>();
        bar.Rect.SizeDelta = new Vector2(200, 10);
        bar.FillAmount = 0.25f;
        var nothing = canvas.CreateChild("Nothing").Add<UiText>();
        nothing.Text = null;
        var flat = canvas.CreateChild("Flat").Add<UiImage>();
        flat.Rect.SizeDelta = Vector2.Zero;
        // Several frames, so that a warning repeated on each of them would raise the count checked
        // at the end.
        for (var i = 0; i < 3; i++) context.StepFrame(0.016f);

        var drawn = context.Canvases.DrawList;
        // The colour tag is taken out of the drawn string, so the text is found as it is seen; the
        // tag's effect shows in the colour of the first span.
        var hp = drawn.FindText("100 HP")!.Value;
        var spans = drawn.SpansOf(hp).ToList();
        Assert.Equal(Colour.Red, spans[0].Colour);
        // Lower-left in a 50 px box: one 27.5 px line sits on the bottom edge (top-left y = 600 - 10 - 27.5).
        Assert.Equal(562.5f, spans[0].Position.Y, 3);
        // A quarter of 200 is 50. Single also requires that the zero-sized image adds no fill of
        // its own.
        Assert.Equal(50, drawn.Commands.Single(c => c.Kind == GuiDrawKind.Fill).Rect.Width, 3);
        // Two in all after three frames, so neither problem is reported once per frame.
        Assert.Equal(2, context.Log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_text_kept_from_frame_to_frame_follows_each_change_of_its_string_place_colour_and_size()
    {
        var (context, canvas) = NewCanvas(800, 600, 1);
        var text = LowerLeftText(canvas, "Ammo", new Vector2(200, 50));
        text.Text = "30 / 90";
        // Steps one frame and returns the only span of the only text command. Single throws if the
        // text were drawn twice or split into several spans.
        GuiTextSpan Drawn()
        {
            context.StepFrame(0.016f);
            var list = context.Canvases.DrawList;
            return list.SpansOf(list.Commands.Single(c => c.Kind == GuiDrawKind.Text)).Single();
        }
        var first = Drawn();
        // Nothing changed between the two frames, so the spans must be equal; the steps below then
        // change one property at a time.
        Assert.Equal(first, Drawn());

        text.Text = "29 / 90";
        Assert.Equal("29 / 90", Drawn().Chars.ToString());
        text.Rect.Position = new Vector2(10, 110);
        // Moving the box from y = 10 to y = 110 raises it by 100, which lowers its Y in the draw
        // list by 100.
        Assert.Equal(first.Position.Y - 100, Drawn().Position.Y, 3);
        text.Colour = Colour.Red;
        Assert.Equal(Colour.Red, Drawn().Colour);
        text.FontSize = 28;
        Assert.Equal(28, Drawn().FontSize);
    }

    /// <summary>A text in a box of <paramref name="size"/> 10 units in from the bottom-left corner, aligned to it.</summary>
    private static UiText LowerLeftText(SceneObject canvas, string name, Vector2 size)
    {
        var text = canvas.CreateChild(name).Add<UiText>();
        text.Rect.SizeDelta = size;
        text.Rect.Anchor = Vector2.Zero;
        text.Rect.Pivot = Vector2.Zero;
        // With anchor and pivot at zero, the position is that of the box's lower-left corner.
        text.Rect.Position = new Vector2(10, 10);
        text.Alignment = GuiAlignment.LowerLeft;
        return text;
    }

    /// <summary>
    /// Sets the resolution before the canvas exists and steps one frame before returning, so
    /// elements are added to a canvas that has already been through a frame.
    /// </summary>
    private static (EngineContext, SceneObject) NewCanvas(int width, int height, float scale)
    {
        var context = new EngineContext("canvas test");
        context.Screen.SetResolution(width, height, false);
        var canvasObject = context.Scene.CreateObject("Canvas");
        canvasObject.Add<Canvas>().ScaleFactor = scale;
        context.StepFrame(0.016f);
        return (context, canvasObject);
    }

    private static UiImage NewElement(SceneObject canvas, Row p)
    {
        // The child count is read before the new child is added, so two elements made from one row
        // get different names, which DrawnOrder needs to tell them apart.
        var image = canvas.CreateChild(p.Name + canvas.Children.Count).Add<UiImage>();
        var rect = image.Rect;
        rect.AnchorMin = p.AnchorMin;
        rect.AnchorMax = p.AnchorMax;
        rect.Pivot = p.Pivot;
        rect.SizeDelta = p.Size;
        rect.AnchoredPosition = p.Anchored;
        return image;
    }

    /// <summary>
    /// Finds the element behind each draw command by its X and width alone, since Y is counted from
    /// the other end there. The images passed in must differ in one of the two, and First throws on
    /// a command that matches none of them.
    /// </summary>
    private static List<string> DrawnOrder(EngineContext context, params UiImage[] images) =>
        context.Canvases.DrawList.Commands
            .Select(c => images.First(i => Math.Abs(i.Rect.ScreenRect.X - c.Rect.X) < 0.01f && Math.Abs(i.Rect.ScreenRect.Width - c.Rect.Width) < 0.01f).Owner.Name)
            .ToList();

    /// <summary>
    /// Allows 0.01 on each side for float rounding in anchors and scale.
    /// </summary>
    private static void AssertBox(UiBox expected, UiBox actual)
    {
        Assert.True(Math.Abs(expected.X - actual.X) < 0.01f && Math.Abs(expected.Y - actual.Y) < 0.01f
            && Math.Abs(expected.Width - actual.Width) < 0.01f && Math.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
