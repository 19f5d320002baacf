/*
 * Gives controls their places in rows, columns, scroll views and whole scopes without the caller
 * working out rectangles. BeginLayoutPass resets the shared state; in the layout pass LayoutRect,
 * BeginLayoutGroup and BeginLayoutScroll then record items, SolveLayout has the solver place every
 * root, and in the repaint pass the same calls read the results back through each group's cursor.
 * The top of groupStack decides where the next item goes, so each begin needs its end. The GUI
 * code must make the same calls in the same order in both passes, or items are matched wrongly or
 * improvised.
 */
using System.Numerics;

namespace Dravik.Engine.ImmediateGui;

public sealed partial class GuiSystem
{
    // The layout pass records a tree of groups from the pool; the repaint pass walks the same tree in the same
    // order and reads the solved rectangles. When a repaint asks for more than the layout recorded (the GUI
    // changed between the passes), items are improvised one after another so the frame still draws.
    private readonly List<LayoutGroup> pool = [];
    /// <summary>
    /// Indices into the pool of the groups that head a scope, with the room each may fill, in the
    /// order the scopes first received an item.
    /// </summary>
    private readonly List<(int Group, GuiRect Available)> roots = [];
    /// <summary>
    /// Open groups, innermost last. Boundary is true for scopes and scroll views, which a plain row
    /// or column end must not close.
    /// </summary>
    private readonly List<(int Group, bool Boundary)> groupStack = [];
    /// <summary>
    /// Room of each open scope, kept apart from groupStack because rows and scroll views push no
    /// entry here.
    /// </summary>
    private readonly List<GuiRect> scopeAvailable = [];
    private readonly LayoutSolver solver;
    /// <summary>
    /// Groups in use at the front of the pool; those beyond are spares left from earlier passes.
    /// </summary>
    private int poolUsed;
    private int nextRoot;
    private GuiRect lastRect;

    /// <summary>
    /// Stands in groupStack for a scope that has no root group yet; being negative, it can't be
    /// mistaken for a pool index.
    /// </summary>
    private const int ScopeMarker = -1;

    /// <summary>Rectangle of the last control or group placed by automatic layout (in the repaint pass).</summary>
    public GuiRect LastRect => lastRect;

    /// <summary>
    /// Has to run at the start of each pass, after Pass has been set, since Pass decides whether
    /// the tree is dropped or rewound.
    /// </summary>
    private void BeginLayoutPass()
    {
        groupStack.Clear();
        scopeAvailable.Clear();
        if (Pass == GuiPass.Layout)
        {
            // Only the count is reset, so the group objects stay in the pool and are reused by
            // NewGroup.
            poolUsed = 0;
            roots.Clear();
            namedControls.Clear();
        }
        else
        {
            nextRoot = 0;
            // Rewinds every group so the repaint pass reads its items from the first one again.
            for (var i = 0; i < poolUsed; i++) pool[i].Cursor = 0;
        }
        lastRect = new GuiRect(0, 0, 1, 1);
        BeginLayoutScope(ScreenRect);
    }

    /// <summary>
    /// Needs the finished tree of the layout pass and must run before the repaint pass reads any
    /// rectangle. Scopes are solved one by one, each within its own room.
    /// </summary>
    private void SolveLayout()
    {
        foreach (var (group, available) in roots) solver.Solve(group, available);
    }

    /// <summary>Starts a place with its own automatic layout (screen, window, area), in local coordinates.</summary>
    internal void BeginLayoutScope(GuiRect available)
    {
        // Pushes only the marker; CurrentGroup makes the root when the first item arrives, so a
        // scope without automatic items takes no entry in roots in either pass.
        groupStack.Add((ScopeMarker, true));
        scopeAvailable.Add(available);
    }

    /// <summary>Leaves a scope, closing rows and columns its contents left open.</summary>
    internal void EndLayoutScope()
    {
        while (groupStack.Count > 0 && !groupStack[^1].Boundary) groupStack.RemoveAt(groupStack.Count - 1);
        if (groupStack.Count > 0) groupStack.RemoveAt(groupStack.Count - 1);
        if (scopeAvailable.Count > 0) scopeAvailable.RemoveAt(scopeAvailable.Count - 1);
    }

    /// <summary>
    /// The new group's index is poolUsed - 1 straight after the call, which callers rely on;
    /// another NewGroup in between would shift it.
    /// </summary>
    private LayoutGroup NewGroup(bool horizontal, GuiEdges padding)
    {
        if (poolUsed == pool.Count) pool.Add(new LayoutGroup());
        var g = pool[poolUsed];
        g.Reset(horizontal, padding);
        poolUsed++;
        return g;
    }

    /// <summary>The group new items go into, creating (layout) or fetching (repaint) the scope's root on first use.</summary>
    private int CurrentGroup()
    {
        // Reopens a screen scope when the stack has run empty, so that an item still has a group
        // to go into.
        if (groupStack.Count == 0) BeginLayoutScope(ScreenRect);
        var top = groupStack[^1].Group;
        if (top != ScopeMarker) return top;
        var available = scopeAvailable[^1];
        int index;
        // The repaint pass takes roots in recorded order and makes a fresh one only when more
        // scopes ask for a root than the layout pass saw.
        if (Pass == GuiPass.Layout || nextRoot >= roots.Count)
        {
            NewGroup(horizontal: false, default);
            index = poolUsed - 1;
            // A root made during repaint is not solved, so this rectangle gives Improvise the
            // corner to start from.
            pool[index].Rect = available;
            if (Pass == GuiPass.Layout) roots.Add((index, available));
        }
        else index = roots[nextRoot++].Group;
        // Replaces the marker, so later items of this scope find the same root instead of taking
        // another.
        groupStack[^1] = (index, true);
        return index;
    }

    /// <summary>Reserves room in the current group; returns the rectangle in the repaint pass, a placeholder in the layout pass.</summary>
    internal GuiRect LayoutRect(Vector2 size, GuiStyle? style, ReadOnlySpan<GuiOption> options, string? wrapText = null)
    {
        var group = pool[CurrentGroup()];
        if (Pass == GuiPass.Layout)
        {
            var item = MakeItem(LayoutItemKind.Leaf, size, style, options);
            // The height of wrapped text depends on a width that is not known yet, so the text and
            // style travel with the item.
            if (style is { WordWrap: true } && wrapText is not null)
            {
                item.WrapStyle = style;
                item.WrapText = wrapText;
            }
            group.Items.Add(item);
            return lastRect = new GuiRect(0, 0, 1, 1);
        }
        return lastRect = TakeRect(group, size, LayoutItemKind.Leaf);
    }

    /// <summary>
    /// Records a child group and the item that holds its place in the parent, or in repaint fetches
    /// both. Either way the child becomes the current group until EndLayoutGroup.
    /// </summary>
    internal void BeginLayoutGroup(bool horizontal, GuiStyle? style, ReadOnlySpan<GuiOption> options)
    {
        // Comes before NewGroup because it may itself add a root to the pool, which would make
        // poolUsed - 1 point at the wrong group.
        var parent = pool[CurrentGroup()];
        if (Pass == GuiPass.Layout)
        {
            var child = NewGroup(horizontal, style?.Padding ?? default);
            var item = MakeItem(LayoutItemKind.Group, Vector2.Zero, style, options);
            item.Group = poolUsed - 1;
            parent.Items.Add(item);
            groupStack.Add((item.Group, false));
            return;
        }
        var index = TakeGroup(parent, LayoutItemKind.Group, horizontal);
        groupStack.Add((index, false));
        // Painted on entry, so the group's contents are drawn over it.
        if (style is not null) PaintBackground(pool[index].Rect, style, ControlLook.Normal);
    }

    /// <summary>
    /// Stops at a boundary, so a surplus end inside a scroll view or scope is reported and leaves
    /// that boundary open.
    /// </summary>
    internal void EndLayoutGroup()
    {
        if (groupStack.Count == 0 || groupStack[^1].Boundary)
        {
            ReportOnce("layout-end", "GUI: a layout row or column was ended more often than begun");
            return;
        }
        // Contents have overwritten lastRect, so it is set back to the whole row or column.
        lastRect = pool[groupStack[^1].Group].Rect;
        groupStack.RemoveAt(groupStack.Count - 1);
    }

    /// <summary>A scroll view's place in the current group; returns its rectangle and content group (repaint) and enters the content.</summary>
    internal (GuiRect View, Vector2 ContentSize) BeginLayoutScroll(GuiStyle style, ReadOnlySpan<GuiOption> options, float barWidth, float barHeight)
    {
        var parent = pool[CurrentGroup()];
        if (Pass == GuiPass.Layout)
        {
            var content = NewGroup(horizontal: false, style.Padding);
            var item = MakeItem(LayoutItemKind.Scroll, Vector2.Zero, style, options);
            item.Group = poolUsed - 1;
            item.ScrollBarWidth = barWidth;
            item.ScrollBarHeight = barHeight;
            // A scroll view stretches unless told otherwise: only an expand option or a fixed size
            // sets these nullable flags, and a fixed size sets them to false.
            item.StretchWidth = item.ExpandWidth ?? true;
            item.StretchHeight = item.ExpandHeight ?? true;
            parent.Items.Add(item);
            groupStack.Add((item.Group, true));
            return (new GuiRect(0, 0, 1, 1), Vector2.One);
        }
        var index = TakeGroup(parent, LayoutItemKind.Scroll, horizontal: false);
        // TakeGroup has just left the item's rectangle in lastRect; the group's own rectangle
        // gives the content size instead.
        var view = lastRect;
        groupStack.Add((index, true));
        return (view, pool[index].Rect.Size);
    }

    /// <summary>
    /// Drops rows and columns left open inside the scroll view, then leaves it and makes the whole
    /// view the last rectangle.
    /// </summary>
    internal void EndLayoutScroll(GuiRect view)
    {
        while (groupStack.Count > 0 && !groupStack[^1].Boundary) groupStack.RemoveAt(groupStack.Count - 1);
        if (groupStack.Count == 0 || groupStack[^1].Group == ScopeMarker)
        {
            ReportOnce("layout-end", "GUI: a scroll view was ended more often than begun");
            return;
        }
        lastRect = view;
        groupStack.RemoveAt(groupStack.Count - 1);
    }

    /// <summary>
    /// Takes the next recorded item only if its kind matches, so a control does not receive the
    /// place of a row or scroll view.
    /// </summary>
    private static GuiRect TakeRect(LayoutGroup group, Vector2 size, LayoutItemKind kind)
    {
        if (group.Cursor < group.Items.Count && group.Items[group.Cursor].Kind == kind) return group.Items[group.Cursor++].Rect;
        return Improvise(group, size);
    }

    /// <summary>
    /// Returns a pool index and leaves the outer rectangle in lastRect. Without a matching item it
    /// makes an unsolved group of zero size at the next free spot, whose contents are improvised
    /// from there.
    /// </summary>
    private int TakeGroup(LayoutGroup parent, LayoutItemKind kind, bool horizontal)
    {
        if (parent.Cursor < parent.Items.Count && parent.Items[parent.Cursor].Kind == kind)
        {
            var item = parent.Items[parent.Cursor++];
            lastRect = item.Rect;
            return item.Group;
        }
        var rect = Improvise(parent, Vector2.Zero);
        lastRect = rect;
        var g = NewGroup(horizontal, default);
        g.Rect = rect;
        return poolUsed - 1;
    }

    /// <summary>
    /// Puts an item straight after the previous one, ignoring margins. In a column at (10, 20) with
    /// left padding 4 and top padding 3, a first item of 50 by 16 lands at (14, 23) and the next at
    /// (14, 39).
    /// </summary>
    private static GuiRect Improvise(LayoutGroup group, Vector2 size)
    {
        var at = group.Cursor > 0 && group.Cursor <= group.Items.Count ? group.Items[group.Cursor - 1].Rect : new GuiRect(group.Rect.X + group.Padding.Left, group.Rect.Y + group.Padding.Top, 0, 0);
        group.Cursor++;
        var rect = group.Horizontal ? new GuiRect(at.XMax, at.Y, size.X, size.Y) : new GuiRect(at.X, at.YMax, size.X, size.Y);
        group.Items.Add(new LayoutItem { Kind = LayoutItemKind.Leaf, Rect = rect });
        return rect;
    }

    /// <summary>
    /// Applies the style first and the options after it in the order given, so a later option
    /// overrides an earlier one. The style's stretch flags count for leaves only; rows and columns
    /// stretch on request through options.
    /// </summary>
    private static LayoutItem MakeItem(LayoutItemKind kind, Vector2 size, GuiStyle? style, ReadOnlySpan<GuiOption> options)
    {
        var item = new LayoutItem
        {
            Kind = kind,
            Width = size.X,
            Height = size.Y,
            MaxWidth = float.MaxValue,
            MaxHeight = float.MaxValue,
            Margin = style?.Margin ?? default,
            StretchWidth = kind == LayoutItemKind.Leaf && (style?.StretchWidth ?? false),
            StretchHeight = kind == LayoutItemKind.Leaf && (style?.StretchHeight ?? false),
            Group = -1,
        };
        if (style is { FixedWidth: > 0 }) Fix(ref item, true, style.FixedWidth);
        if (style is { FixedHeight: > 0 }) Fix(ref item, false, style.FixedHeight);
        foreach (var option in options)
        {
            switch (option.Kind)
            {
                case GuiOptionKind.Width: Fix(ref item, true, option.Value); break;
                case GuiOptionKind.Height: Fix(ref item, false, option.Value); break;
                // Limits also move the preferred size: content 60 wide with a minimum of 100 asks
                // for 100.
                case GuiOptionKind.MinWidth: item.MinWidth = option.Value; item.Width = MathF.Max(item.Width, option.Value); break;
                case GuiOptionKind.MaxWidth: item.MaxWidth = option.Value; item.Width = MathF.Min(item.Width, option.Value); break;
                case GuiOptionKind.MinHeight: item.MinHeight = option.Value; item.Height = MathF.Max(item.Height, option.Value); break;
                case GuiOptionKind.MaxHeight: item.MaxHeight = option.Value; item.Height = MathF.Min(item.Height, option.Value); break;
                case GuiOptionKind.ExpandWidth: item.ExpandWidth = item.StretchWidth = option.Value != 0; break;
                case GuiOptionKind.ExpandHeight: item.ExpandHeight = item.StretchHeight = option.Value != 0; break;
            }
        }
        return item;
    }

    /// <summary>
    /// Pins one axis by making preferred, minimum and maximum size equal, and turns stretching off.
    /// Negative values become 0.
    /// </summary>
    private static void Fix(ref LayoutItem item, bool width, float value)
    {
        value = MathF.Max(0, value);
        if (width)
        {
            item.Width = item.MinWidth = item.MaxWidth = value;
            item.FixedWidth = true;
            item.StretchWidth = false;
            item.ExpandWidth = false;
        }
        else
        {
            item.Height = item.MinHeight = item.MaxHeight = value;
            item.FixedHeight = true;
            item.StretchHeight = false;
            item.ExpandHeight = false;
        }
    }
}

public sealed partial class GuiSystem
{
    /// <summary>
    /// Adds an empty leaf along the group's direction and 0 across it: 8 pixels are (8, 0) in a row
    /// and (0, 8) in a column. A flexible space has the pixels as its starting size and may grow.
    /// </summary>
    internal void LayoutSpace(float pixels, bool flexible)
    {
        var horizontal = pool[CurrentGroup()].Horizontal;
        var size = horizontal ? new Vector2(pixels, 0) : new Vector2(0, pixels);
        if (flexible) LayoutRect(size, null, horizontal ? [GuiOption.ExpandWidth(true)] : [GuiOption.ExpandHeight(true)]);
        else LayoutRect(size, null, horizontal ? [GuiOption.Width(pixels)] : [GuiOption.Height(pixels)]);
    }

    internal Vector2 BeginLayoutScrollView(Vector2 scroll, bool alwaysHorizontal, bool alwaysVertical, ReadOnlySpan<GuiOption> options)
    {
        // Room is reserved up front only for bars that are always shown.
        var barWidth = alwaysVertical ? BarWidth : 0;
        var barHeight = alwaysHorizontal ? BarHeight : 0;
        var (view, contentSize) = BeginLayoutScroll(Skin.ScrollView, options, barWidth, barHeight);
        return BeginScrollView(view, scroll, new GuiRect(0, 0, contentSize.X, contentSize.Y), alwaysHorizontal, alwaysVertical, null, null, Skin.ScrollView);
    }

    /// <summary>
    /// EndScrollView runs first, as it returns the view rectangle that EndLayoutScroll needs.
    /// </summary>
    internal void EndLayoutScrollView() => EndLayoutScroll(EndScrollView());

    /// <summary>
    /// Falls back to 12 for a width of 0 or less, so the bar keeps a usable size under a skin that
    /// sets none.
    /// </summary>
    private float BarWidth => Skin.VerticalScrollbar.FixedWidth > 0 ? Skin.VerticalScrollbar.FixedWidth : 12;
    private float BarHeight => Skin.HorizontalScrollbar.FixedHeight > 0 ? Skin.HorizontalScrollbar.FixedHeight : 12;
}
