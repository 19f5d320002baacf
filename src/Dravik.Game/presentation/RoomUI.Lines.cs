using Dravik.Engine.Maths;
using Dravik.Match;
using Dravik.Settings;

namespace Dravik.Presentation;

// The activity feed and the chat lines: coloured markup on the main texts, the same words plain on the shadows.
public sealed partial class RoomUI
{
    private void DrawFeed(List<ActionReport> entries, GameSettings settings, float w, float h)
    {
        for (var i = 0; i < actionReports.Length; i++)
        {
            var pair = actionReports[i];
            if (i >= entries.Count)
            {
                SetBoth(pair, "");
                continue;
            }
            var (coloured, plain) = FeedLine(entries[i], settings.HUDColor);
            var drop = 25 * i;
            // Pivots are top-right corners: slot 0 hangs feedTop pixels (10 in landscape) below the top-right corner.
            HudElements.PlaceAt(pair.textShadow!, w - 10 + 1, h - feedTop - drop - 1);
            HudElements.PlaceAt(pair.mainText!, w - 10, h - feedTop - drop);
            pair.textShadow!.Text = plain;
            pair.mainText!.Text = coloured;
        }
    }

    /// <summary>One feed entry as coloured markup and as plain words.</summary>
    public static (string Coloured, string Plain) FeedLine(ActionReport entry, Colour middleColour)
    {
        string coloured = "", plain = "";
        if (entry.leftText.Length > 0)
        {
            coloured = Run(entry.leftTextColor, entry.leftText) + " ";
            plain = entry.leftText + " ";
        }
        coloured += Run(middleColour, entry.middleText) + " ";
        plain += entry.middleText + " ";
        if (entry.rightText.Length > 0)
        {
            coloured += Run(entry.rightTextColor, entry.rightText);
            plain += entry.rightText;
        }
        return (coloured, plain);
    }

    private void DrawChat(MultiplayerChat? chat, GameSettings settings)
    {
        var messages = chat?.messages ?? [];
        var open = chat is not null && chat.chatState != ChatState.None;
        for (var i = 0; i < chatMessages.Length; i++)
        {
            var pair = chatMessages[i];
            // While the chat is open every stored line shows, faded ones included.
            if (i >= messages.Count || !(messages[i].timer > 0 || open))
            {
                SetBoth(pair, "");
                continue;
            }
            var (coloured, plain) = ChatLine(messages[i], settings.HUDColor);
            var rise = 299 + 25 * i;
            HudElements.PlaceAt(pair.textShadow!, 11, rise);
            HudElements.PlaceAt(pair.mainText!, 10, rise + 1);
            pair.textShadow!.Text = plain;
            pair.mainText!.Text = coloured;
        }
    }

    /// <summary>One chat message as coloured markup and as plain words.</summary>
    public static (string Coloured, string Plain) ChatLine(Message message, Colour hudColour)
    {
        string coloured = "", plain = "";
        if (message.isTeamChat.Length > 0)
        {
            coloured = Run(hudColour, message.isTeamChat) + " ";
            plain = message.isTeamChat + " ";
        }
        coloured += "<color=#" + GameSettings.ColorToHex(message.senderTeamColor) + ">" + message.senderName + ": </color>";
        plain += message.senderName + ": ";
        coloured += Run(hudColour, message.text);
        plain += message.text;
        return (coloured, plain);
    }

    private static string Run(Colour colour, string text) => "<color=#" + GameSettings.ColorToHex(colour) + ">" + text + "</color>";
}
