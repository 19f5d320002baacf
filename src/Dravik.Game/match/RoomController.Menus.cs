using Dravik.Engine.Core;
using Dravik.Engine.Inputs;
using Dravik.Engine.Maths;


namespace Dravik.Match;

// Which of the match's windows is open, the menu keys, the frame-rate counter and the crosshair's ease back.
public sealed partial class RoomController
{
    /// <summary>Index of the "Buy Menu" binding in the key table.</summary>
    public const int BuyMenuKeyIndex = 13;

    /// <summary>Crosshair distance from the centre at rest, and how fast a shot's spread eases back to it.</summary>
    public const float CrosshairRestDistance = 5;
    public const float CrosshairEaseRate = 10.5f;

    protected override void OnUpdate()
    {
        if (!doneSetup) return;
        var settings = Settings;
        if (Context.Input.WasPressed(Key.Tab)) ShowScoreboard();
        if (os is not null) os.Enabled = showOptions;
        if (sb is not null) sb.Enabled = showScoreBoard;
        if (bm is not null) bm.Enabled = showBuyMenu;
        if (settings.playerKeys[BuyMenuKeyIndex].WasPressed(Context.Input)) OpenBuyMenu();
        settings.menuOpened = showScoreBoard || showBuyMenu || (mc is not null && mc.chatState != ChatState.None) || showOptions;
        if (!HasSoldier) eneteredBuySpot = false;
        CountFrameRate();
        distance = Numbers.Lerp(distance, CrosshairRestDistance, Time.Delta * CrosshairEaseRate);
    }

    private void CountFrameRate()
    {
        var delta = Time.Delta;
        if (delta <= 0) return;
        timeleft -= delta;
        accum += Time.Scale / delta;
        frames++;
        if (timeleft > 0) return;
        Settings.currentFPS = accum / frames;
        timeleft = updateInterval;
        accum = 0;
        frames = 0;
    }

    /// <summary>Toggles the scoreboard.</summary>
    public void ShowScoreboard()
    {
        showBuyMenu = false;
        showOptions = false;
        showScoreBoard = !showScoreBoard;
        if (showScoreBoard) RefreshPlayerList();
    }

    /// <summary>Toggles the buy menu while purchasing is allowed: always without a soldier, else within the window after a spawn.</summary>
    public void OpenBuyMenu()
    {
        if (HasSoldier && timeToPurchase < 1) return;
        showScoreBoard = false;
        showOptions = false;
        showBuyMenu = !showBuyMenu;
        if (bm is not null) bm.buySection = BuySection.Primary;
    }
}
