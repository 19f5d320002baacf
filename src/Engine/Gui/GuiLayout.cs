namespace Dravik.Engine;

/// <summary>
/// Controls placed by automatic layout: rows and columns of controls sized by their content and styles, with
/// spaces, flexible spaces and sizing options. Outside any area, window or scroll view the layout fills the screen.
/// </summary>
public static class GuiLayout
{
    private static GuiSystem S => EngineContext.Current.Gui;

    /// <summary>Rectangle of the last control or group, valid in the repaint pass.</summary>
    public static GuiRect LastRect => S.LastRect;

    private static GuiRect Place(GuiContent content, GuiStyle style, ReadOnlySpan<GuiOption> options) =>
        S.LayoutRect(S.CalcSize(content, style), style, options, content.Text);

    public static void Label(string? text, params ReadOnlySpan<GuiOption> options) => Label(text, S.Skin.Label, options);

    public static void Label(string? text, GuiStyle? style, params ReadOnlySpan<GuiOption> options)
    {
        S.CheckText(text);
        style ??= S.Skin.Label;
        S.Label(Place(text, style, options), text, style);
    }

    public static void Box(string? text, params ReadOnlySpan<GuiOption> options) => Box(text, S.Skin.Box, options);

    public static void Box(string? text, GuiStyle? style, params ReadOnlySpan<GuiOption> options)
    {
        style ??= S.Skin.Box;
        S.Box(Place(text, style, options), text, style);
    }

    public static bool Button(string? text, params ReadOnlySpan<GuiOption> options) => Button(text, S.Skin.Button, options);

    public static bool Button(string? text, GuiStyle? style, params ReadOnlySpan<GuiOption> options)
    {
        S.CheckText(text);
        style ??= S.Skin.Button;
        return S.Button(Place(text, style, options), text, style);
    }

    public static bool RepeatButton(string? text, params ReadOnlySpan<GuiOption> options)
    {
        var style = S.Skin.Button;
        return S.RepeatButton(Place(text, style, options), text, style);
    }

    public static bool Toggle(bool value, string? text, params ReadOnlySpan<GuiOption> options)
    {
        var style = S.Skin.Toggle;
        return S.Toggle(Place(text, style, options), value, text, style);
    }

    public static string TextField(string? text, int maxLength = 0, params ReadOnlySpan<GuiOption> options)
    {
        var style = S.Skin.TextField;
        var size = S.CalcSize(text ?? "", style);
        return S.TextField(S.LayoutRect(size, style, options), text, maxLength, style);
    }

    public static float HorizontalSlider(float value, float min, float max, params ReadOnlySpan<GuiOption> options)
    {
        var track = S.Skin.HorizontalSlider;
        var size = new System.Numerics.Vector2(track.FixedWidth, track.FixedHeight > 0 ? track.FixedHeight : S.Skin.HorizontalSliderThumb.FixedHeight);
        return S.HorizontalSlider(S.LayoutRect(size, track, options), value, min, max, track, null);
    }

    public static void DrawTexture(ITexture? texture, params ReadOnlySpan<GuiOption> options)
    {
        var size = texture is null ? default : new System.Numerics.Vector2(texture.Width, texture.Height);
        S.DrawTexture(S.LayoutRect(size, null, options), texture, GuiScaleMode.ScaleToFit);
    }

    /// <summary>Fixed room along the current row (width) or column (height).</summary>
    public static void Space(float pixels) => S.LayoutSpace(pixels, flexible: false);

    /// <summary>Room that takes whatever the row or column has left over.</summary>
    public static void FlexibleSpace() => S.LayoutSpace(0, flexible: true);

    public static void BeginHorizontal(params ReadOnlySpan<GuiOption> options) => S.BeginLayoutGroup(true, null, options);
    public static void BeginHorizontal(GuiStyle? style, params ReadOnlySpan<GuiOption> options) => S.BeginLayoutGroup(true, style, options);
    public static void EndHorizontal() => S.EndLayoutGroup();
    public static void BeginVertical(params ReadOnlySpan<GuiOption> options) => S.BeginLayoutGroup(false, null, options);
    public static void BeginVertical(GuiStyle? style, params ReadOnlySpan<GuiOption> options) => S.BeginLayoutGroup(false, style, options);
    public static void EndVertical() => S.EndLayoutGroup();

    /// <summary>A row for a using-block: <c>using (GuiLayout.Row()) { ... }</c>.</summary>
    public static RowScope Row(params ReadOnlySpan<GuiOption> options)
    {
        BeginHorizontal(options);
        return new RowScope();
    }

    public static RowScope Row(GuiStyle? style, params ReadOnlySpan<GuiOption> options)
    {
        BeginHorizontal(style, options);
        return new RowScope();
    }

    /// <summary>A column for a using-block.</summary>
    public static ColumnScope Column(params ReadOnlySpan<GuiOption> options)
    {
        BeginVertical(options);
        return new ColumnScope();
    }

    public static ColumnScope Column(GuiStyle? style, params ReadOnlySpan<GuiOption> options)
    {
        BeginVertical(style, options);
        return new ColumnScope();
    }

    /// <summary>A scroll view sized by layout around content laid out inside it; returns the new scroll position.</summary>
    public static System.Numerics.Vector2 BeginScrollView(System.Numerics.Vector2 scroll, bool alwaysHorizontal, bool alwaysVertical, params ReadOnlySpan<GuiOption> options) =>
        S.BeginLayoutScrollView(scroll, alwaysHorizontal, alwaysVertical, options);

    public static void EndScrollView() => S.EndLayoutScrollView();

    /// <summary>A screen rectangle with its own automatic layout.</summary>
    public static void BeginArea(GuiRect rect, GuiStyle? style = null) => S.BeginArea(rect, style);
    public static void EndArea() => S.EndArea();

    public readonly struct RowScope : IDisposable
    {
        public void Dispose() => EndHorizontal();
    }

    public readonly struct ColumnScope : IDisposable
    {
        public void Dispose() => EndVertical();
    }
}
