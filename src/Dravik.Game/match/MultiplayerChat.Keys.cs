using Dravik.Engine.Inputs;


namespace Dravik.Match;

// Desktop players open the chat with its key bindings and send with Enter, beside the on-screen buttons.
public sealed partial class MultiplayerChat
{
    private const int ChatBinding = 15;
    private const int TeamChatBinding = 16;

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
        if (settings.playerKeys[ChatBinding].WasPressed(input)) OpenInput(ChatState.Public, "Say:");
        else if (settings.playerKeys[TeamChatBinding].WasPressed(input)) OpenInput(ChatState.Team, "Say [TEAM]:");
    }
}
