using Dravik.Engine.Inputs;
using Dravik.Settings;


namespace Dravik.Match;

// Desktop players open the chat with its key bindings and send with Enter, beside the on-screen buttons.
public sealed partial class MultiplayerChat
{
    private bool sendRequested;

    private void ReadChatKeys()
    {
        var settings = Settings;
        var input = Context.Input;
        if (chatState != ChatState.None)
        {
            if (input.WasPressed(Key.Enter) || input.WasPressed(Key.KeypadEnter)) sendRequested = true;
            return;
        }
        if (settings.menuOpened) return;
        if (settings.playerKeys[KeyBindings.Chat].WasPressed(input)) OpenInput(ChatState.Public, "Say:");
        else if (settings.playerKeys[KeyBindings.TeamChat].WasPressed(input)) OpenInput(ChatState.Team, "Say [TEAM]:");
    }
}
