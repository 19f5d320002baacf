/*
 * Draws the match chat's controls and the end-of-round banner on each GUI pass. chatState decides
 * what appears: the input line while it is open, otherwise the buttons, unless a menu is open.
 * OpenInput sets the audience and label, and DrawInput sends the text on a click or on the
 * sendRequested flag raised by the key handling, then returns chatState to None. The banner is
 * drawn last, whatever the chat is doing.
 */
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;
using Dravik.Platform;

namespace Dravik.Match;

// The chat buttons, the input line and the end-of-round banner, drawn with the immediate-mode GUI.
public sealed partial class MultiplayerChat
{
    public const string ChatFieldName = "ChatField";
    public const int MaxInputLength = 60;

    private static readonly Colour ButtonTint = new(1, 1, 1, 0.91f);

    protected override void OnGuiPass()
    {
        var settings = Settings;
        if (settings.guiSkin is { } skin) Gui.Skin = skin;
        var height = Context.Screen.Height;
        if (chatState != ChatState.None) DrawInput(height);
        else if (!settings.menuOpened) DrawButtons();
        // Gui.Colour carries over to later drawing, so the tint left by the buttons or input line
        // is reset here.
        Gui.Colour = Colour.White;
        DrawBanner(Context.Screen.Width, height);
    }

    private void DrawInput(int height)
    {
        var settings = Settings;
        Gui.Colour = ButtonTint;
        // The button is the left operand, so it is drawn even when Enter already asked to send.
        // Its x leaves 5 pixels after the field, which starts at chatLabelWidth + 10 and is 400
        // wide.
        if (Clicked(Gui.Button(new GuiRect(chatLabelWidth + 10 + 405, height - 275, 50, 25), "Send")) || sendRequested)
        {
            // Cleared so that one Enter press sends only one line.
            sendRequested = false;
            Gui.FocusControl(null);
            SendChat(Network.LocalPlayer?.Name ?? Network.PlayerName, chatInput, rc?.ourTeam ?? settings.ourTeam, chatState == ChatState.Team);
            StartRoutine(nameof(ClearChat));
            chatState = ChatState.None;
        }
        Gui.Colour = settings.HUDColor;
        Gui.Label(new GuiRect(10, height - 275, 150, 25), chatLabel);
        // Names the control drawn next, so it must come directly before the text field for
        // FocusControl to find it.
        Gui.NameNextControl(ChatFieldName);
        chatInput = Gui.TextField(new GuiRect(chatLabelWidth + 10, height - 275, 400, 25), chatInput, MaxInputLength);
        Gui.FocusControl(ChatFieldName);
    }

    private void DrawButtons()
    {
        Gui.Colour = ButtonTint;
        if (Clicked(Gui.Button(new GuiRect(5, 5, 100, 30), "Chat"))) OpenInput(ChatState.Public, "Say:");
        if (Clicked(Gui.Button(new GuiRect(110, 5, 100, 30), "Team Chat"))) OpenInput(ChatState.Team, "Say [TEAM]:");
        // On a portrait screen the round clock sits where the third button would: it moves to the right edge.
        var scoreboard = Presentation.ScreenShape.IsPortrait(Context.Screen) ? new GuiRect(Context.Screen.Width - 105, 5, 100, 30) : new GuiRect(215, 5, 100, 30);
        if (Clicked(Gui.Button(scoreboard, "Scoreboard"))) rc?.ShowScoreboard();
    }

    private bool Clicked(bool pressed) => rc?.Clicked(pressed) ?? pressed;

    /// <summary>Closes the input line without sending what was typed.</summary>
    public void CancelInput()
    {
        chatState = ChatState.None;
        chatInput = "";
        // Drops a pending Enter, which would otherwise send as soon as the input is next opened.
        sendRequested = false;
        Context.Gui.FocusControl(null);
    }

    private void OpenInput(ChatState audience, string label)
    {
        chatState = audience;
        chatLabel = label;
        // The field and Send button are placed from this measured width, so the longer team label
        // pushes them right instead of overlapping.
        chatLabelWidth = Gui.CalcSize(chatLabel, Gui.Skin.Label).X + 5;
        StartRoutine(nameof(ClearChat));
    }

    private void DrawBanner(int width, int height)
    {
        if (rc is null) return;
        // During the pause currentRoundTime supplies the banner's countdown; a null result means
        // there is nothing to show.
        var banner = EndOfRoundBanner.Describe(Settings, rc.currentGameMode, rc.currentGameStatus, rc.winningPlayer?.Name, rc.currentRoundTime);
        if (banner is not { } shown) return;
        Gui.Colour = shown.Colour;
        Gui.Label(new GuiRect(width / 2 - 175, height / 2 - 35, 350, 70), shown.Text, Settings.finalScreenStyle);
        Gui.Colour = Colour.White;
    }
}
