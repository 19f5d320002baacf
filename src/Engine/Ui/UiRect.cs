using System.Numerics;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Ui;

/// <summary>
/// Where a UI element sits relative to its parent element (or canvas): anchors are fractions of the parent's
/// rectangle, the pivot a fraction of the element's own; <see cref="AnchoredPosition"/> is the pivot's offset from
/// the anchor point and <see cref="SizeDelta"/> adds to the size the anchors span. The object's transform holds the
/// result, so world positions are screen pixels from the bottom-left and rotations turn about the pivot.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);
    private SceneObject? lastParent;
    private UiBox lastParentRect;

    // Changing anchors, pivot or size keeps the anchored position, so the element moves with its anchor point.

    /// <summary>
    /// Bottom-left anchor as a fraction of the parent's rectangle (0..1 each way, y up); the anchored position is kept.
    /// </summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { var kept = AnchoredPosition; anchorMin = value; Restore(kept); }
    }

    /// <summary>
    /// Top-right anchor as a fraction of the parent's rectangle (0..1 each way, y up); the anchored position is kept.
    /// </summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { var kept = AnchoredPosition; anchorMax = value; Restore(kept); }
    }

    /// <summary>Sets both anchors to one point.</summary>
    public Vector2 Anchor
    {
        set { var kept = AnchoredPosition; anchorMin = anchorMax = value; Restore(kept); }
    }

    /// <summary>
    /// Point of the element, as a fraction of its own size from its bottom-left, that sits at the anchored position and
    /// that rotations and scale turn about.
    /// </summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { var kept = AnchoredPosition; pivot = value; Restore(kept); }
    }

    /// <summary>
    /// Size added to the span between the anchors, in the parent's units; with both anchors at one point it is the
    /// size.
    /// </summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { var kept = AnchoredPosition; sizeDelta = value; Restore(kept); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => Flat(Transform.LocalPosition) - AnchorReference(ParentRect());
        set
        {
            var p = AnchorReference(ParentRect()) + value;
            Transform.LocalPosition = new Vector3(p, Transform.LocalPosition.Z);
        }
    }

    /// <summary>The pivot's world position: screen pixels from the bottom-left on an overlay canvas.</summary>
    public Vector2 Position
    {
        get => Flat(Transform.Position);
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    /// <summary>Counter-clockwise turn about the pivot, in degrees.</summary>
    public float Rotation
    {
        get => Transform.LocalEulerAngles.Z;
        set => Transform.LocalEulerAngles = new Vector3(0, 0, value);
    }

    /// <summary>Size in the element's own units.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect();
            return parent.Size * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>The element's rectangle relative to its own pivot.</summary>
    public UiBox LocalRect
    {
        get
        {
            var size = Size;
            return new UiBox(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The element's rectangle on screen, pixels from the bottom-left (the bounding box when rotated).</summary>
    public UiBox ScreenRect
    {
        get
        {
            var local = LocalRect;
            var m = Transform.LocalToWorld;
            var a = Flat(Vector3.Transform(new Vector3(local.Min, 0), m));
            var b = Flat(Vector3.Transform(new Vector3(local.Max, 0), m));
            var c = Flat(Vector3.Transform(new Vector3(local.X, local.Y + local.Height, 0), m));
            var d = Flat(Vector3.Transform(new Vector3(local.X + local.Width, local.Y, 0), m));
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new UiBox(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>True when the screen point (pixels from the bottom-left) lies on the element, rotation included.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        var local = Flat(Transform.PointToLocal(new Vector3(screenPoint, 0)));
        return LocalRect.Contains(local);
    }

    /// <summary>
    /// Remembers the parent's rectangle so a later parent resize can move the element with its anchors.
    /// </summary>
    protected internal override void OnCreated()
    {
        lastParent = Owner.Parent;
        lastParentRect = ParentRect();
    }

    /// <summary>
    /// Keeps the anchored position when the parent's rectangle changes size (a screen resize), as anchoring
    /// promises; a new parent is taken as it is, since re-parenting keeps the world position.
    /// </summary>
    internal void Refresh()
    {
        var parentRect = ParentRect();
        if (Owner.Parent == lastParent && parentRect != lastParentRect)
        {
            var anchored = Flat(Transform.LocalPosition) - AnchorReference(lastParentRect);
            var p = AnchorReference(parentRect) + anchored;
            Transform.LocalPosition = new Vector3(p, Transform.LocalPosition.Z);
        }
        lastParent = Owner.Parent;
        lastParentRect = parentRect;
    }

    private void Restore(Vector2 anchored)
    {
        AnchoredPosition = anchored;
        lastParentRect = ParentRect();
    }

    private Vector2 AnchorReference(UiBox parent)
    {
        var anchorPoint = anchorMin + (anchorMax - anchorMin) * pivot;
        return parent.Min + parent.Size * anchorPoint;
    }

    /// <summary>The parent's rectangle in the parent's local units: its element rectangle, the canvas, or the screen.</summary>
    internal UiBox ParentRect()
    {
        if (Owner.Parent is { } parent)
        {
            if (parent.Get<UiRect>() is { } parentRect) return parentRect.LocalRect;
            // A plain object in between (a group root) passes its canvas's rectangle on.
            if (parent.GetInParents<Canvas>() is { } canvas) return canvas.LocalRect;
        }
        return new UiBox(0, 0, Context.Screen.Width, Context.Screen.Height);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
