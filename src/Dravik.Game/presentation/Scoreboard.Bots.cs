using Dravik.Bots;
using Dravik.Engine.ImmediateGui;
using Dravik.Match;
using Dravik.Platform;

namespace Dravik.Presentation;

// The master's two bot buttons beside the header: a bot joins this game's process, or the newest one it hosts leaves.
public sealed partial class Scoreboard
{
    private void DrawBotButtons(RoomController match, GuiRect add, GuiRect remove)
    {
        var session = Network.Session;
        if (!session.IsMaster || !BotCrew.CanHost(Context)) return;
        var crew = BotCrew.Of(Context);
        Gui.Enabled = session.Players.Count + crew.Pending < session.MaxPlayers;
        if (match.Clicked(Gui.Button(add, "Add Bot")))
            crew.Order(session.RoomName ?? "", 1, BotChoices.StoredSkill(Context.Settings));
        Gui.Enabled = crew.Count > 0;
        if (match.Clicked(Gui.Button(remove, "Remove Bot"))) crew.RemoveOne();
        Gui.Enabled = true;
    }
}
