using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Ui;

/// <summary>
/// Every live canvas of a context: once per frame, before the GUI, refreshes element positions and paints the
/// elements into <see cref="DrawList"/> in hierarchy order (parents before children, siblings in attach order).
/// </summary>
public sealed class CanvasSystem
{
    private readonly List<Canvas> canvases = [];
    private readonly CanvasPainter painter;

    internal CanvasSystem(EngineContext context)
    {
        painter = new CanvasPainter(context, DrawList);
    }

    /// <summary>What the canvases painted this frame, back to front, in top-left screen pixels like the GUI's.</summary>
    public GuiDrawList DrawList { get; } = new();

    /// <summary>Enabled canvases, in draw order as of the last canvas pass.</summary>
    public IReadOnlyList<Canvas> All => canvases;

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Run()
    {
        DrawList.Clear();
        SortCanvases();
        foreach (var canvas in canvases)
        {
            canvas.HoldPlace();
            Visit(canvas.Owner);
        }
        DrawList.Finish();
    }

    private void Visit(SceneObject o)
    {
        if (!o.Active) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UiRect rect && !rect.IsDestroyed) rect.Refresh();
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UiGraphic graphic && graphic.IsLive) graphic.Paint(painter);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i]);
    }

    /// <summary>
    /// The element drawn on top at a screen point (pixels from the bottom-left, as touches report them) among
    /// live elements that take hits, or null.
    /// </summary>
    public UiGraphic? HitTest(Vector2 screenPoint)
    {
        UiGraphic? top = null;
        foreach (var canvas in canvases) FindTop(canvas.Owner, screenPoint, ref top);
        return top;
    }

    private static void FindTop(SceneObject o, Vector2 point, ref UiGraphic? top)
    {
        if (!o.Active) return;
        foreach (var c in o.Components)
            if (c is UiGraphic { IsLive: true, RaycastTarget: true } g && g.Rect.Contains(point)) top = g;
        foreach (var child in o.Children) FindTop(child, point, ref top);
    }

    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }
}
