/*
 * Paints white HUD symbols whose shape lives in the alpha channel alone. Each public method hands
 * Icon a function from pixel position and side length to a signed distance in pixels, negative
 * inside; HudShapes.Paint runs it at the pixel centres and Shapes.Coverage turns the result into
 * alpha. Min joins shapes and Max intersects them. Coordinates are fractions of the side length
 * with y growing downwards, so a symbol keeps its proportions at any size.
 */
using System.Numerics;
using Dravik.Content.Textures;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;

namespace Dravik.Content.Hud;

/// <summary>The five button icons, drawn from distance fields in white on clear, in a square of the given size.</summary>
internal static class HudIcons
{
    /// <summary>A bullet pointing up: round nose over a case with a rim.</summary>
    public static Texture2D Fire(int size) => Icon(size, "gun fire icon", (p, s) =>
    {
        var nose = Shapes.Circle(p, new Vector2(0.5f, 0.36f) * s, 0.11f * s);
        var body = Shapes.RoundedBox(p - new Vector2(0.5f, 0.56f) * s, new Vector2(0.11f, 0.2f) * s, 0.01f * s);
        var rim = Shapes.RoundedBox(p - new Vector2(0.5f, 0.79f) * s, new Vector2(0.14f, 0.03f) * s, 0.01f * s);
        // Max keeps only the part of the circle above y = 0.4 s, which is 25.6 pixels at size 64.
        var tip = MathF.Max(nose, p.Y - 0.4f * s);
        return MathF.Min(MathF.Min(tip, body), rim);
    });

    /// <summary>A circular arrow: three quarters of a ring with an arrow head.</summary>
    public static Texture2D Reload(int size) => Icon(size, "gun reload icon", (p, s) =>
    {
        var centre = new Vector2(0.5f) * s;
        // Abs measures from the circle's line to either side, so taking off 0.055 s leaves a band
        // from 0.225 s to 0.335 s around the centre.
        var ring = MathF.Abs(Shapes.Circle(p, centre, 0.28f * s)) - 0.055f * s;
        // Cut the upper-right quarter open.
        var cut = p.X > centre.X && p.Y < centre.Y ? 1f : -1f;
        // In the open quarter the second term is +0.1 s, which puts the point outside. Elsewhere
        // it is -0.1 s, below the ring's lowest value of -0.055 s, so the ring passes unchanged.
        var arc = MathF.Max(ring, cut * 0.1f * s);
        // The base stands at x = 0.5, where the cut begins, centred on the ring's middle line: 0.5
        // - 0.28 = 0.22.
        var head = Triangle(p, new Vector2(0.5f, 0.08f) * s, new Vector2(0.5f, 0.36f) * s, new Vector2(0.72f, 0.22f) * s);
        return MathF.Min(arc, head);
    });

    /// <summary>A sight: ring, centre dot and four ticks.</summary>
    public static Texture2D Aim(int size) => Icon(size, "gun aim icon", (p, s) =>
    {
        var centre = new Vector2(0.5f) * s;
        var ring = MathF.Abs(Shapes.Circle(p, centre, 0.3f * s)) - 0.04f * s;
        var dot = Shapes.Circle(p, centre, 0.06f * s);
        var w = 0.035f * s;
        var ticks = MathF.Min(
            MathF.Min(Shapes.Segment(p, new Vector2(0.5f, 0.06f) * s, new Vector2(0.5f, 0.28f) * s, w), Shapes.Segment(p, new Vector2(0.5f, 0.72f) * s, new Vector2(0.5f, 0.94f) * s, w)),
            MathF.Min(Shapes.Segment(p, new Vector2(0.06f, 0.5f) * s, new Vector2(0.28f, 0.5f) * s, w), Shapes.Segment(p, new Vector2(0.72f, 0.5f) * s, new Vector2(0.94f, 0.5f) * s, w)));
        return MathF.Min(MathF.Min(ring, dot), ticks);
    });

    /// <summary>An upward chevron over a bar.</summary>
    public static Texture2D Jump(int size) => Icon(size, "jump icon", (p, s) =>
    {
        var w = 0.06f * s;
        var chevron = MathF.Min(
            Shapes.Segment(p, new Vector2(0.22f, 0.5f) * s, new Vector2(0.5f, 0.22f) * s, w),
            Shapes.Segment(p, new Vector2(0.5f, 0.22f) * s, new Vector2(0.78f, 0.5f) * s, w));
        var bar = Shapes.RoundedBox(p - new Vector2(0.5f, 0.76f) * s, new Vector2(0.28f, 0.05f) * s, 0.02f * s);
        return MathF.Min(chevron, bar);
    });

    /// <summary>Two opposed arrows, one above the other.</summary>
    public static Texture2D SwitchWeapon(int size) => Icon(size, "switch weapon icon", (p, s) =>
    {
        var w = 0.045f * s;
        var upper = MathF.Min(
            Shapes.Segment(p, new Vector2(0.16f, 0.34f) * s, new Vector2(0.66f, 0.34f) * s, w),
            Triangle(p, new Vector2(0.62f, 0.2f) * s, new Vector2(0.62f, 0.48f) * s, new Vector2(0.86f, 0.34f) * s));
        // The upper arrow turned half round the centre, (x, y) to (1 - x, 1 - y); change both
        // together to keep the symmetry.
        var lower = MathF.Min(
            Shapes.Segment(p, new Vector2(0.34f, 0.66f) * s, new Vector2(0.84f, 0.66f) * s, w),
            Triangle(p, new Vector2(0.38f, 0.52f) * s, new Vector2(0.38f, 0.8f) * s, new Vector2(0.14f, 0.66f) * s));
        return MathF.Min(upper, lower);
    });

    private static Texture2D Icon(int size, string name, Func<Vector2, float, float> distance) =>
        HudShapes.Paint(size, size, name, p => Colour.White with { A = Shapes.Coverage(distance(p, size)) });

    /// <summary>Signed distance to a triangle (negative inside), exact enough for icon edges.</summary>
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var edge = MathF.Min(MathF.Min(Shapes.Segment(p, a, b, 0), Shapes.Segment(p, b, c, 0)), Shapes.Segment(p, c, a, 0));
        var inside = SameSide(p, a, b, c) && SameSide(p, b, c, a) && SameSide(p, c, a, b);
        return inside ? -edge : edge;
    }

    /// <summary>
    /// Compares the signs of two cross products, so corners may run either way round, as the two
    /// heads in SwitchWeapon do. A point on the line counts as inside. The three corners must not
    /// be collinear: every product would be zero and every point inside.
    /// </summary>
    private static bool SameSide(Vector2 p, Vector2 a, Vector2 b, Vector2 opposite)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        return Cross(b - a, p - a) * Cross(b - a, opposite - a) >= 0;
    }
}
