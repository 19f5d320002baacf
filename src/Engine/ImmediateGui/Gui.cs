using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;

namespace Dravik.Engine.ImmediateGui;

/// <summary>
/// Immediate-mode GUI of the context being stepped: call these from <see cref="Component.OnGuiPass"/>. Rectangles
/// are (x, y, width, height) in pixels from the top-left, relative to the current window, group or scroll view.
/// Each callback runs twice a frame (<see cref="GuiPass"/>); controls report clicks and edits in the repaint pass.
/// </summary>
public static class Gui
{
    private static GuiSystem S => EngineContext.Current.Gui;

    /// <summary>
    /// Styles used when a control gets none; reset to <see cref="GuiSystem.DefaultSkin"/> at the start of each pass,
    /// null restores it.
    /// </summary>
    public static GuiSkin Skin { get => S.Skin; set => S.Skin = value ?? S.DefaultSkin; }
    /// <summary>Tint of everything drawn next; reset to white each pass.</summary>
    public static Colour Colour { get => S.Colour; set => S.Colour = value; }
    /// <summary>Tint of backgrounds drawn next, on top of <see cref="Colour"/>; reset to white each pass.</summary>
    public static Colour BackgroundColour { get => S.BackgroundColour; set => S.BackgroundColour = value; }
    /// <summary>
    /// Tint of texts and images drawn next, on top of <see cref="Colour"/>; reset to white each pass.
    /// </summary>
    public static Colour ContentColour { get => S.ContentColour; set => S.ContentColour = value; }
    /// <summary>
    /// When false, controls drawn next are faded and ignore the pointer and keyboard; reset to true each pass.
    /// </summary>
    public static bool Enabled { get => S.Enabled; set => S.Enabled = value; }
    /// <summary>Sort order of what is drawn next: lower depths lie on top; reset to 0 each pass.</summary>
    public static int Depth { get => S.Depth; set => S.Depth = value; }
    /// <summary>The pass the callback is running in.</summary>
    public static GuiPass Pass => S.Pass;
    /// <summary>True in the repaint pass, the one where controls paint and report input.</summary>
    public static bool IsRepaint => S.Pass == GuiPass.Repaint;
    /// <summary>Tooltip of the control under the pointer among those drawn so far this pass, or "".</summary>
    public static string Tooltip => S.Tooltip;

    /// <summary>Pointer position in current GUI coordinates.</summary>
    public static Vector2 PointerPosition => S.PointerPosition;

    /// <summary>
    /// Text in the label style (or <paramref name="style"/>); a null text is logged once and drawn as empty.
    /// </summary>
    public static void Label(GuiRect rect, string? text, GuiStyle? style = null)
    {
        S.CheckText(text);
        S.Label(rect, text, style);
    }

    /// <summary>
    /// Text and image in the label style (or <paramref name="style"/>); the tooltip shows while hovered.
    /// </summary>
    public static void Label(GuiRect rect, GuiContent content, GuiStyle? style = null) => S.Label(rect, content, style);

    /// <summary>
    /// A background with text in the box style (or <paramref name="style"/>); a null text is logged once and drawn as
    /// empty.
    /// </summary>
    public static void Box(GuiRect rect, string? text, GuiStyle? style = null)
    {
        S.CheckText(text);
        S.Box(rect, text, style);
    }

    /// <summary>A background with text and image in the box style (or <paramref name="style"/>).</summary>
    public static void Box(GuiRect rect, GuiContent content, GuiStyle? style = null) => S.Box(rect, content, style);

    /// <summary>True exactly once: in the frame the pointer button is released over the button after being pressed on it.</summary>
    public static bool Button(GuiRect rect, string? text, GuiStyle? style = null)
    {
        S.CheckText(text);
        return S.Button(rect, text, style);
    }

    /// <summary>
    /// True exactly once: in the frame the pointer button is released over the button after being pressed on it.
    /// </summary>
    public static bool Button(GuiRect rect, GuiContent content, GuiStyle? style = null) => S.Button(rect, content, style);

    /// <summary>True every frame the button is held down on it.</summary>
    public static bool RepeatButton(GuiRect rect, string? text, GuiStyle? style = null) => S.RepeatButton(rect, text, style);

    /// <summary>
    /// The toggled value: <paramref name="value"/> flipped in the frame it is clicked, otherwise unchanged.
    /// </summary>
    public static bool Toggle(GuiRect rect, bool value, string? text, GuiStyle? style = null) => S.Toggle(rect, value, text, style);

    /// <summary>Edits <paramref name="text"/>; at most <paramref name="maxLength"/> characters (0: no limit).</summary>
    public static string TextField(GuiRect rect, string? text, int maxLength = 0, GuiStyle? style = null) => S.TextField(rect, text, maxLength, style);

    /// <summary>
    /// The value, set by pressing or dragging along the track; kept within <paramref name="min"/>..<paramref
    /// name="max"/>, a non-finite value becomes <paramref name="min"/>.
    /// </summary>
    public static float HorizontalSlider(GuiRect rect, float value, float min, float max, GuiStyle? track = null, GuiStyle? thumb = null) =>
        S.HorizontalSlider(rect, value, min, max, track, thumb);

    /// <summary>
    /// Draws a texture tinted by <see cref="ContentColour"/>, in the repaint pass only; null is logged once and draws
    /// nothing.
    /// </summary>
    public static void DrawTexture(GuiRect rect, ITexture? texture, GuiScaleMode mode = GuiScaleMode.StretchToFill) => S.DrawTexture(rect, texture, mode);

    /// <summary>
    /// A window with id <paramref name="id"/>: <paramref name="contents"/> runs after the other GUI of the pass, in
    /// window coordinates. The window on top takes the pointer; a press brings a window to the top.
    /// Returns <paramref name="rect"/> moved by any drag of <see cref="DragWindow"/>.
    /// </summary>
    public static GuiRect Window(int id, GuiRect rect, Action<int> contents, string? title = null, GuiStyle? style = null) =>
        S.Window(id, rect, contents, title, style);

    /// <summary>Inside window contents: lets the player drag the window by <paramref name="handle"/>.</summary>
    public static void DragWindow(GuiRect handle) => S.DragWindow(handle);

    /// <summary>Puts window <paramref name="id"/> in front of the others from the next frame on.</summary>
    public static void BringWindowToFront(int id) => S.BringWindowToFront(id);

    /// <summary>
    /// Starts a clipped group drawn with <paramref name="style"/> (nothing when null): rectangles until <see
    /// cref="EndGroup"/> are relative to <paramref name="rect"/>.
    /// </summary>
    public static void BeginGroup(GuiRect rect, GuiStyle? style = null) => S.BeginGroup(rect, GuiContent.None, style);
    /// <summary>Ends the innermost group; an unmatched call is logged once and ignored.</summary>
    public static void EndGroup() => S.EndGroup();

    /// <summary>A clipped group for a using-block: <c>using (Gui.Group(rect)) { ... }</c>.</summary>
    public static GroupScope Group(GuiRect rect, GuiStyle? style = null)
    {
        BeginGroup(rect, style);
        return new GroupScope();
    }

    /// <summary>
    /// Starts a clipped view of <paramref name="content"/>, local to the view and offset by the returned scroll
    /// position. The wheel over the view and dragging a bar scroll it; bars show when the content is larger or when
    /// forced. Store the result and pass it back next frame.
    /// </summary>
    public static Vector2 BeginScrollView(GuiRect rect, Vector2 scroll, GuiRect content, bool alwaysHorizontal = false, bool alwaysVertical = false) =>
        S.BeginScrollView(rect, scroll, content, alwaysHorizontal, alwaysVertical, null, null, null);

    /// <summary>Ends the innermost scroll view.</summary>
    public static void EndScrollView() => S.EndScrollView();

    /// <summary>Names the next control created, so <see cref="FocusControl"/> can find it.</summary>
    public static void NameNextControl(string name) => S.NameNextControl(name);
    /// <summary>
    /// Gives the keyboard to the named control (now, or when it is next created); null or "" takes it away.
    /// </summary>
    public static void FocusControl(string? name) => S.FocusControl(name);
    /// <summary>Name of the control holding the keyboard, or "" when none does.</summary>
    public static string FocusedControlName => S.FocusedControlName;

    /// <summary>Size of <paramref name="text"/> in <paramref name="style"/> (label style when null), padding included.</summary>
    public static Vector2 CalcSize(string? text, GuiStyle? style = null) => S.CalcSize(text ?? "", style);

    /// <summary>Ends the group when disposed.</summary>
    public readonly struct GroupScope : IDisposable
    {
        /// <inheritdoc/>
        public void Dispose() => EndGroup();
    }
}
