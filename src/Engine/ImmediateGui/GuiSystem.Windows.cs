using System.Numerics;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Inputs;
using Dravik.Engine.Maths;

namespace Dravik.Engine.ImmediateGui;

public sealed partial class GuiSystem
{
    private readonly List<WindowCall> windows = [];
    private readonly List<WindowCall> laidOutWindows = [];
    private readonly List<int> frontOrder = [];
    private readonly Dictionary<int, Vector2> dragOffsets = [];
    private WindowCall? currentWindow;
    private int pointerWindow = -1;
    private int windowToFront = -1;
    private int draggedWindow = -1;

    private sealed class WindowCall
    {
        public int Id;
        public GuiRect Rect;
        public Action<int> Contents = null!;
        public string? Title;
        public GuiStyle Style = null!;
        public GuiSkin Skin = null!;
        public Colour Colour, BackgroundColour, ContentColour;
        public bool Enabled;
        public int Depth;
        public int Rank;
        public float Scale = 1;
    }

    private readonly List<WindowCall> windowPool = [];
    private int windowPoolUsed;

    private int CurrentWindowKey => currentWindow?.Id ?? -1;

    /// <summary>
    /// Declares a window; its contents run after the other GUI of the pass, in window order, with coordinates
    /// relative to the window. A window that does not fit on the screen is shown scaled down about its centre and
    /// moved inside (its contents keep their own coordinates, and the pointer is mapped back into them); one that
    /// fits is shown exactly where asked. Returns the rectangle moved by any drag (see <see cref="DragWindow"/>).
    /// </summary>
    public GuiRect Window(int id, GuiRect rect, Action<int> contents, string? title, GuiStyle? style)
    {
        if (dragOffsets.Remove(id, out var moved)) rect = rect.Offset(moved);
        if (contents is null)
        {
            ReportOnce("window-null", $"GUI: window {id} has no contents callback; not drawn");
            return rect;
        }
        if (windowPoolUsed == windowPool.Count) windowPool.Add(new WindowCall());
        var call = windowPool[windowPoolUsed++];
        call.Id = id;
        (call.Rect, call.Scale) = FitOnScreen(rect.Offset(Offset));
        call.Contents = contents;
        call.Title = title;
        call.Style = style ?? Skin.Window;
        call.Skin = Skin;
        call.Colour = Colour;
        call.BackgroundColour = BackgroundColour;
        call.ContentColour = ContentColour;
        call.Enabled = Enabled;
        call.Depth = depth;
        if (!frontOrder.Contains(id)) frontOrder.Add(id);
        windows.Add(call);
        return rect;
    }

    /// <summary>Inside window contents: pressing on <paramref name="handle"/> (window coordinates) and moving drags the window.</summary>
    public void DragWindow(GuiRect handle)
    {
        if (currentWindow is not { } window || Pass != GuiPass.Repaint) return;
        var input = context.Input;
        if (PointerOver(handle) && input.WasPressed(MouseButton.Left)) draggedWindow = window.Id;
        if (draggedWindow != window.Id) return;
        if (!input.IsDown(MouseButton.Left))
        {
            draggedWindow = -1;
            return;
        }
        if (input.MouseDelta != Vector2.Zero)
            dragOffsets[window.Id] = dragOffsets.GetValueOrDefault(window.Id) + input.MouseDelta;
    }

    /// <summary>Keeps a window off the screen edges: room to spare from <see cref="ScreenMargin"/> of the edges.</summary>
    public const int ScreenMargin = 8;

    /// <summary>Where a window is shown and at what scale: as asked when it lies on the screen, else shrunk and moved in.</summary>
    private (GuiRect Shown, float Scale) FitOnScreen(GuiRect asked)
    {
        var screen = ScreenRect;
        if (asked.IsDegenerate || screen.IsDegenerate || (asked.X >= 0 && asked.Y >= 0 && asked.XMax <= screen.Width && asked.YMax <= screen.Height))
            return (asked, 1);
        var room = new Vector2(MathF.Max(1, screen.Width - 2 * ScreenMargin), MathF.Max(1, screen.Height - 2 * ScreenMargin));
        var scale = MathF.Min(1, MathF.Min(room.X / asked.Width, room.Y / asked.Height));
        var size = asked.Size * scale;
        var centre = asked.Centre;
        var x = Math.Clamp(centre.X - size.X / 2, ScreenMargin, MathF.Max(ScreenMargin, screen.Width - ScreenMargin - size.X));
        var y = Math.Clamp(centre.Y - size.Y / 2, ScreenMargin, MathF.Max(ScreenMargin, screen.Height - ScreenMargin - size.Y));
        return (new GuiRect(x, y, size.X, size.Y), scale);
    }

    /// <summary>The pointer in the coordinates a scaled window's contents are laid out in; the screen's elsewhere.</summary>
    private Vector2 Mouse
    {
        get
        {
            var mouse = context.Input.MousePosition;
            if (currentWindow is not { Scale: < 1 } w) return mouse;
            return w.Rect.Position + (mouse - w.Rect.Position) / w.Scale;
        }
    }

    /// <summary>Puts a window in front of the others from the next frame on.</summary>
    public void BringWindowToFront(int id) => windowToFront = id;

    private void BeginWindowsPass()
    {
        if (Pass == GuiPass.Repaint)
        {
            laidOutWindows.Clear();
            laidOutWindows.AddRange(windows);
        }
        else windowPoolUsed = 0;
        windows.Clear();
        currentWindow = null;
    }

    /// <summary>Back to front: higher depth first, then the order clicks gave the windows.</summary>
    private void SortWindows(List<WindowCall> list)
    {
        foreach (var w in list) w.Rank = frontOrder.IndexOf(w.Id);
        for (var i = 1; i < list.Count; i++)
        {
            var w = list[i];
            var j = i - 1;
            while (j >= 0 && (list[j].Depth < w.Depth || (list[j].Depth == w.Depth && list[j].Rank > w.Rank)))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = w;
        }
    }

    /// <summary>The window the pointer is over, from the rectangles the layout pass of this frame declared.</summary>
    private void ResolvePointerWindow()
    {
        SortWindows(laidOutWindows);
        pointerWindow = -1;
        var mouse = context.Input.MousePosition;
        for (var i = laidOutWindows.Count - 1; i >= 0; i--)
        {
            if (!laidOutWindows[i].Rect.Contains(mouse)) continue;
            pointerWindow = laidOutWindows[i].Id;
            if (context.Input.WasPressed(MouseButton.Left)) windowToFront = pointerWindow;
            return;
        }
    }

    private void RunWindows()
    {
        SortWindows(windows);
        for (var i = 0; i < windows.Count; i++)
        {
            var w = windows[i];
            currentWindow = w;
            Skin = w.Skin;
            Colour = w.Colour;
            BackgroundColour = w.BackgroundColour;
            ContentColour = w.ContentColour;
            Enabled = w.Enabled;
            controlCounter = 0;
            if (Pass == GuiPass.Repaint) DrawList.BeginSegment(SegmentKey(w.Depth, 1 + i));
            var (firstCommand, firstSpan) = DrawList.Mark();
            // A shrunk window is painted at its own size from its shown corner, then scaled into place.
            var laidOut = w.Scale < 1 ? new GuiRect(w.Rect.X, w.Rect.Y, w.Rect.Width / w.Scale, w.Rect.Height / w.Scale) : w.Rect;
            var local = new GuiRect(laidOut.X - Offset.X, laidOut.Y - Offset.Y, laidOut.Width, laidOut.Height);
            if (!w.Rect.IsDegenerate)
            {
                // A shrunk window's frame is clipped by its own laid-out rectangle, which the scaling brings on screen.
                spaces.Add((Offset, w.Scale < 1 ? laidOut : Clip));
                PaintBackground(local, w.Style, ControlLook.Normal);
                var titleBar = new GuiRect(local.X + w.Style.Padding.Left, local.Y, local.Width - w.Style.Padding.Horizontal, w.Style.Padding.Top);
                PaintContentIn(titleBar, local, w.Title, w.Style, ControlLook.Normal);
                spaces.RemoveAt(spaces.Count - 1);
            }
            else if (Pass == GuiPass.Repaint) ReportOnce("window-rect", $"GUI: window {w.Id} has an empty rectangle");
            spaces.Add((laidOut.Position, w.Scale < 1 ? laidOut : ScreenRect.Intersect(laidOut)));
            BeginLayoutScope(new GuiRect(w.Style.Padding.Left, w.Style.Padding.Top,
                laidOut.Width - w.Style.Padding.Horizontal, laidOut.Height - w.Style.Padding.Vertical));
            var spacesDepth = spaces.Count;
            try
            {
                w.Contents(w.Id);
            }
            catch (Exception e)
            {
                context.Log.Write(LogLevel.Error, $"GUI window {w.Id}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
            while (spaces.Count > spacesDepth) spaces.RemoveAt(spaces.Count - 1);
            EndLayoutScope();
            spaces.RemoveAt(spaces.Count - 1);
            if (Pass == GuiPass.Repaint && w.Scale < 1) DrawList.ScaleSince(firstCommand, firstSpan, w.Rect.Position, w.Scale);
        }
        currentWindow = null;
    }

    private void ApplyWindowFocusChange()
    {
        if (windowToFront < 0) return;
        frontOrder.Remove(windowToFront);
        frontOrder.Add(windowToFront);
        windowToFront = -1;
    }
}
