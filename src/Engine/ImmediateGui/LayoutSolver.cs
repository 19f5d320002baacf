/*
 * Turns the size requests held in pooled layout groups into rectangles, written back into the same
 * groups and items. Solve runs five recursive passes, each walking the tree through the pool index
 * in an item's Group field and relying on the sizes the earlier passes stored. Items are structs,
 * so a pass edits a copy and must store it back in the list before anything reads that list again.
 * Extent and Distribute serve both axes, which keeps the width and height passes mirror images of
 * each other.
 */
namespace Dravik.Engine.ImmediateGui;

/// <summary>
/// Solves a layout tree: preferred widths bottom-up, widths handed out top-down (spare room split evenly among
/// items that stretch), then the same for heights (so wrapped text knows its width), then positions.
/// Neighbouring margins collapse to the larger of the two.
/// </summary>
internal sealed class LayoutSolver(List<LayoutGroup> pool, IWrapMeasurer wrap)
{
    /// <summary>
    /// The root group takes the available size as given, whatever it prefers; root is its index in
    /// the pool.
    /// </summary>
    public void Solve(int root, GuiRect available)
    {
        MeasureWidth(root);
        ArrangeWidth(root, available.Width);
        // Must follow ArrangeWidth, because wrapped text is measured against the final item width.
        MeasureHeight(root);
        ArrangeHeight(root, available.Height);
        Place(root, available.X, available.Y);
    }

    /// <summary>
    /// Children are measured before their parent, since a parent's preferred width sums or compares
    /// the widths stored here.
    /// </summary>
    private void MeasureWidth(int index)
    {
        var g = pool[index];
        var items = g.Items;
        g.AnyStretchWidth = false;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind != LayoutItemKind.Leaf)
            {
                MeasureWidth(item.Group);
                var child = pool[item.Group];
                // A scroll view also asks for room for its bar: content of 100 with a bar of 16
                // requests 116, then the item's limits apply.
                if (!item.FixedWidth) item.Width = Clamp(child.PreferredWidth + item.ScrollBarWidth, item.MinWidth, item.MaxWidth);
                // An explicit ExpandWidth wins; when null, the group stretches if anything inside
                // it does. Scroll views keep the StretchWidth they came with.
                if (item.Kind == LayoutItemKind.Group && !item.FixedWidth) item.StretchWidth = item.ExpandWidth ?? child.AnyStretchWidth;
                items[i] = item;
            }
            g.AnyStretchWidth |= item.StretchWidth;
        }
        g.PreferredWidth = g.Padding.Horizontal + Extent(g, horizontalAxis: true, static it => it.Width);
    }

    private void ArrangeWidth(int index, float width)
    {
        var g = pool[index];
        g.Rect = g.Rect with { Width = width };
        var items = g.Items;
        var inner = width - g.Padding.Horizontal;
        // Only a row shares out spare width; in a column each stretching item gets the full inner
        // width less its own margins, in the loop below.
        if (g.Horizontal) Distribute(items, inner - Extent(g, true, static it => it.Width), horizontal: true);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!g.Horizontal && item.StretchWidth)
                item.Width = Clamp(inner - item.Margin.Horizontal, item.MinWidth, item.MaxWidth);
            items[i] = item;
            // Scroll content is never squeezed below its preferred width: a view of 200 with a bar
            // of 16 gives content preferring 300 its 300, but content preferring 100 gets 184.
            if (item.Kind == LayoutItemKind.Group) ArrangeWidth(item.Group, item.Width);
            else if (item.Kind == LayoutItemKind.Scroll)
                ArrangeWidth(item.Group, MathF.Max(item.Width - item.ScrollBarWidth, pool[item.Group].PreferredWidth));
        }
    }

    private void MeasureHeight(int index)
    {
        var g = pool[index];
        var items = g.Items;
        g.AnyStretchHeight = false;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind != LayoutItemKind.Leaf)
            {
                MeasureHeight(item.Group);
                var child = pool[item.Group];
                if (!item.FixedHeight) item.Height = Clamp(child.PreferredHeight + item.ScrollBarHeight, item.MinHeight, item.MaxHeight);
                if (item.Kind == LayoutItemKind.Group && !item.FixedHeight) item.StretchHeight = item.ExpandHeight ?? child.AnyStretchHeight;
            }
            else if (item.WrapStyle is not null && item.WrapText is not null && !item.FixedHeight)
            {
                // Item.Width is already final here, so the height matches the lines the text will
                // really wrap to.
                item.Height = Clamp(wrap.HeightFor(item.WrapStyle, item.WrapText, item.Width), item.MinHeight, item.MaxHeight);
            }
            items[i] = item;
            g.AnyStretchHeight |= item.StretchHeight;
        }
        g.PreferredHeight = g.Padding.Vertical + Extent(g, horizontalAxis: false, static it => it.Height);
    }

    private void ArrangeHeight(int index, float height)
    {
        var g = pool[index];
        g.Rect = g.Rect with { Height = height };
        var items = g.Items;
        var inner = height - g.Padding.Vertical;
        // The axes swap roles here: columns share out spare height, while rows stretch items
        // across to the inner height.
        if (!g.Horizontal) Distribute(items, inner - Extent(g, false, static it => it.Height), horizontal: false);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (g.Horizontal && item.StretchHeight)
                item.Height = Clamp(inner - item.Margin.Vertical, item.MinHeight, item.MaxHeight);
            items[i] = item;
            if (item.Kind == LayoutItemKind.Group) ArrangeHeight(item.Group, item.Height);
            else if (item.Kind == LayoutItemKind.Scroll)
                ArrangeHeight(item.Group, MathF.Max(item.Height - item.ScrollBarHeight, pool[item.Group].PreferredHeight));
        }
    }

    /// <summary>
    /// Needs final sizes, as each item starts where the previous one ended.
    /// </summary>
    private void Place(int index, float x, float y)
    {
        var g = pool[index];
        g.Rect = g.Rect with { X = x, Y = y };
        var items = g.Items;
        var along = g.Horizontal ? x + g.Padding.Left : y + g.Padding.Top;
        var previousMargin = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var leading = g.Horizontal ? item.Margin.Left : item.Margin.Top;
            // With a margin of 4 after one item and 10 before the next, the gap is 10, not 14; the
            // first item keeps its whole leading margin.
            along += i == 0 ? leading : Math.Max(previousMargin, leading);
            item.Rect = g.Horizontal
                ? new GuiRect(along, y + g.Padding.Top + item.Margin.Top, item.Width, item.Height)
                : new GuiRect(x + g.Padding.Left + item.Margin.Left, along, item.Width, item.Height);
            along += g.Horizontal ? item.Width : item.Height;
            previousMargin = g.Horizontal ? item.Margin.Right : item.Margin.Bottom;
            items[i] = item;
            if (item.Kind == LayoutItemKind.Group) Place(item.Group, item.Rect.X, item.Rect.Y);
            // Scroll content lives in its own coordinates, starting at the view's scrolled origin.
            else if (item.Kind == LayoutItemKind.Scroll) Place(item.Group, 0, 0);
        }
    }

    /// <summary>Room the items take along the group's axis (with collapsed margins) or across it (the widest).</summary>
    private static float Extent(LayoutGroup g, bool horizontalAxis, Func<LayoutItem, float> size)
    {
        var items = g.Items;
        if (items.Count == 0) return 0;
        // Along the axis the sum must use the same margin rule as Place, or the spare room would
        // be wrong. Two items of 50 and 30 with margins of 4 take 4 + 50 + 4 + 30 + 4 = 92.
        if (g.Horizontal == horizontalAxis)
        {
            var total = 0f;
            var previous = 0;
            for (var i = 0; i < items.Count; i++)
            {
                var it = items[i];
                var leading = horizontalAxis ? it.Margin.Left : it.Margin.Top;
                total += (i == 0 ? leading : Math.Max(previous, leading)) + size(it);
                previous = horizontalAxis ? it.Margin.Right : it.Margin.Bottom;
            }
            return total + previous;
        }
        var widest = 0f;
        foreach (var it in items)
            widest = MathF.Max(widest, size(it) + (horizontalAxis ? it.Margin.Horizontal : it.Margin.Vertical));
        return widest;
    }

    /// <summary>
    /// Adds an equal share to each stretching item's current size. The share is computed once, so
    /// room that a maximum cuts off stays empty.
    /// </summary>
    private static void Distribute(List<LayoutItem> items, float spare, bool horizontal)
    {
        // Items that overflow the group keep their measured size; nothing shrinks.
        if (spare <= 0) return;
        var stretchers = 0;
        foreach (var it in items)
            if (horizontal ? it.StretchWidth : it.StretchHeight) stretchers++;
        if (stretchers == 0) return;
        var share = spare / stretchers;
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (horizontal && it.StretchWidth) it.Width = Clamp(it.Width + share, it.MinWidth, it.MaxWidth);
            else if (!horizontal && it.StretchHeight) it.Height = Clamp(it.Height + share, it.MinHeight, it.MaxHeight);
            items[i] = it;
        }
    }

    /// <summary>
    /// The minimum wins when the limits conflict: a minimum of 50 and a maximum of 30 give 50,
    /// where Math.Clamp would throw.
    /// </summary>
    private static float Clamp(float value, float min, float max) => MathF.Max(min, MathF.Min(value, max));
}
