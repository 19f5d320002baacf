using Dravik.Engine.Core;
using Dravik.Engine.Inputs;
using Dravik.Engine.Maths;
using Dravik.Platform;
using Dravik.Settings;


namespace Dravik.Match;

// Which of the match's windows is open, the menu keys, the frame-rate counter and the crosshair's ease back.
public sealed partial class RoomController
{
    /// <summary>Crosshair distance from the centre at rest, and how fast a shot's spread eases back to it.</summary>
    public const float CrosshairRestDistance = 5;
    public const float CrosshairEaseRate = 10.5f;

    protected override void OnUpdate()
    {
        if (!doneSetup) return;
        var settings = Settings;
        var input = Context.Input;
        // While a chat line is typed its letters are text, and while a binding listens its key is the binding's:
        // neither is the scoreboard or buy-menu key.
        var typing = (mc is not null && mc.chatState != ChatState.None) || os is { IsCapturingKey: true };
        if (input.WasPressed(Key.Escape)) Escape();
        if (!typing && input.WasPressed(Key.Tab)) ShowScoreboard();
        if (!typing && settings.playerKeys[KeyBindings.BuyMenu].WasPressed(input)) OpenBuyMenu();
        if (!typing && settings.playerKeys[KeyBindings.RecordMatch].WasPressed(input)) Demos.DemoRecorder.Of(Context).Toggle();
        ReturnToPauseWhenClosed();
        if (os is not null) os.Enabled = showOptions;
        if (sb is not null) sb.Enabled = showScoreBoard;
        if (bm is not null) bm.Enabled = showBuyMenu;
        if (pm is not null) pm.Enabled = showPauseMenu;
        typing = mc is not null && mc.chatState != ChatState.None;
        settings.menuOpened = showScoreBoard || showBuyMenu || typing || showOptions || showPauseMenu;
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
        showPauseMenu = false;
        returnToPause = false;
        showScoreBoard = !showScoreBoard;
        if (showScoreBoard) RefreshPlayerList();
    }

    /// <summary>Toggles the buy menu while purchasing is allowed: always without a soldier, else within the window after a spawn.</summary>
    public void OpenBuyMenu()
    {
        if (Network.IsPlayback || (HasSoldier && timeToPurchase < 1)) return;
        showScoreBoard = false;
        showOptions = false;
        showPauseMenu = false;
        returnToPause = false;
        showBuyMenu = !showBuyMenu;
        if (bm is not null) bm.buySection = BuySection.Primary;
    }
}
