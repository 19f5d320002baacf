using System.Globalization;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Inputs;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Platform;
using Dravik.Settings;

namespace Dravik.Presentation;

/// <summary>
/// The frame counter: frames per second, the average frame time and the ping, under the round clock at the top
/// of the screen, refreshed twice a second. F3 (or the options switch) shows and hides it, in the lobby and in a
/// match alike; the choice lives in <see cref="GameSettings.showFrameCounter"/>.
/// </summary>
public sealed class FrameCounter : Component
{
    public const float RefreshSeconds = 0.5f;
    public const int Width = 260;
    public const int Top = 40;
    private const int OnTop = -1000;

    private GuiStyle? style;
    private float elapsed;
    private int frames;

    /// <summary>The line shown, as last refreshed.</summary>
    public string text = "";

    protected override void OnUpdate()
    {
        var settings = GameSettings.Of(Context);
        if (Context.Input.WasPressed(Key.F3)) settings.showFrameCounter = !settings.showFrameCounter;
        elapsed += Context.Clock.UnscaledDelta;
        frames++;
        if (elapsed < RefreshSeconds) return;
        text = Describe(frames / elapsed, elapsed / frames, NetworkSession.Of(Context));
        elapsed = 0;
        frames = 0;
    }

    /// <summary>"60 fps · 16.7 ms · ping 0.4 ms"; the ping reads "-" while not connected.</summary>
    public static string Describe(float framesPerSecond, float secondsPerFrame, NetworkSession session)
    {
        var ping = session.IsConnected ? string.Create(CultureInfo.InvariantCulture, $"{session.RoundTripTime * 1000:F1} ms") : "-";
        return string.Create(CultureInfo.InvariantCulture, $"{framesPerSecond:F0} fps · {secondsPerFrame * 1000:F1} ms · ping {ping}");
    }

    protected override void OnGuiPass()
    {
        var settings = GameSettings.Of(Context);
        if (!settings.showFrameCounter || text.Length == 0 || settings.guiSkin is not { } skin) return;
        style ??= new GuiStyle(skin.Label) { Name = "frame counter", FontSize = 13, Alignment = GuiAlignment.MiddleCentre };
        var rect = new GuiRect(Context.Screen.Width / 2 - Width / 2, Top, Width, 20);
        // Over every menu and backdrop; the depth goes back for the components drawn after this one.
        var depth = Gui.Depth;
        Gui.Depth = OnTop;
        Gui.Colour = settings.textShadowColor;
        Gui.Label(new GuiRect(rect.X + 1, rect.Y + 1, rect.Width, rect.Height), text, style);
        Gui.Colour = settings.HUDColor;
        Gui.Label(rect, text, style);
        Gui.Colour = Colour.White;
        Gui.Depth = depth;
    }
}
