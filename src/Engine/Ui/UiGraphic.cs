using Dravik.Engine.Maths;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Ui;

/// <summary>A drawable canvas element; it takes its place from the <see cref="UiRect"/> of its object (added when missing).</summary>
public abstract class UiGraphic : Component
{
    private UiRect? rect;

    /// <summary>Tint multiplied into the element; alpha 0 skips painting it.</summary>
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Whether pointer hit tests (<see cref="CanvasSystem.HitTest"/>) can land on this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle on its object, added on first use when the object has none.</summary>
    public UiRect Rect => rect ??= Owner.Get<UiRect>() ?? Owner.Add<UiRect>();

    /// <summary>Makes sure the object has a <see cref="UiRect"/> from the moment the element exists.</summary>
    protected internal override void OnCreated() => _ = Rect;

    /// <summary>Adds this element's draw commands; <paramref name="painter"/> converts to top-left screen pixels.</summary>
    internal abstract void Paint(CanvasPainter painter);
}
