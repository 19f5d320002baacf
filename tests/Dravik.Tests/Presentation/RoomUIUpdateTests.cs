/*
 * Checks how RoomUI turns match state into texts, positions and colours. Tests write fields on the
 * fixture's Match and Settings, call Step and then read the elements; those that need a living
 * player with a weapon call Spawn first. Feed and chat refreshes are requested by flags in
 * Settings, which must be raised before the step. FeedLine is tested on its own, without a
 * fixture.
 */
using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;
using Dravik.Match;
using Dravik.Presentation;

namespace Dravik.Tests.Presentation;

public sealed class RoomUIUpdateTests
{
    [Fact]
    public void Health_ammunition_cash_and_clock_read_as_numbers_with_their_units()
    {
        var hud = new HudFixture();
        hud.Spawn(clip: 30, reserve: 90, weaponName: "M4");
        hud.Match.currentHP = 100;
        // The cash is stored as cnst minus the real amount, so this value must read as 1250 on the
        // screen.
        hud.Match.totalCash = hud.Settings.cnst - 1250;
        hud.Match.roundTimeString = "09:59";
        hud.Match.scoreToAddTmp = "+ 100";
        hud.Match.currentTotalCashColor = Colour.White;
        hud.Step();
        Assert.Equal("100 HP", hud.Ui.HPText!.Text);
        Assert.Equal("30 / 90 M4", hud.Ui.weaponAndAmmoText!.Text);
        Assert.Equal("1250 $", hud.Ui.cashText!.Text);
        Assert.Equal("+ 100", hud.Ui.addMoreCashText!.Text);
        Assert.Equal("09:59", hud.Ui.roundTimeText!.Text);
        // The field holding the right text is not enough; the text must also reach the draw list.
        Assert.NotNull(hud.Drawn.FindText("1250 $"));
    }

    [Fact]
    public void A_dead_player_sees_no_health_ammunition_or_crosshair_and_leaving_keeps_the_last_values()
    {
        var hud = new HudFixture();
        var weapon = hud.Spawn();
        hud.Match.currentHP = 40;
        hud.Step();
        hud.Match.leavingRoom = true;
        hud.Match.currentHP = 10;
        weapon.wSettings!.bulletsPerClip = 3;
        hud.Step();
        // While the player is leaving, the new health of 10 and clip of 3 are ignored.
        Assert.Equal(("40 HP", "30 / 90 M4"), (hud.Ui.HPText!.Text, hud.Ui.weaponAndAmmoText!.Text));

        // Leaving is switched off first, because it would freeze the texts and hide the effect of
        // the death.
        hud.Match.leavingRoom = false;
        hud.Match.ourPlayer!.playerKilled = true;
        hud.Step();
        Assert.Equal(("", ""), (hud.Ui.HPText.Text, hud.Ui.weaponAndAmmoText.Text));
        Assert.False(hud.Ui.crosshairRoot!.Active);
    }

    [Theory]
    [InlineData(60f, 5f, true)]
    [InlineData(40f, 5f, false)]
    [InlineData(60f, 15.5f, true)]
    public void The_crosshair_shows_only_at_the_default_field_of_view_spread_by_the_distance(float fov, float distance, bool shown)
    {
        var hud = new HudFixture();
        hud.Spawn();
        hud.Settings.currentFOV = fov;
        hud.Match.distance = distance;
        hud.Step();
        Assert.Equal(shown, hud.Ui.crosshairRoot!.Active);
        // Bar positions are checked only for a visible crosshair.
        if (!shown) return;
        // Bar 0 sits above the centre and bar 2 to the left, each 7 pixels plus the spread away. A
        // distance of 15.5 puts bar 0 at 540 + 22.5 = 562.5.
        Assert.Equal(new Vector2(960, 540 + 7 + distance), hud.Ui.crosshairSet[0]!.Rect.Position);
        Assert.Equal(new Vector2(960 - 7 - distance, 540), hud.Ui.crosshairSet[2]!.Rect.Position);
    }

    [Fact]
    public void A_scope_sprite_fills_the_screen_height_at_its_own_ratio_and_hides_when_gone()
    {
        var hud = new HudFixture();
        hud.Spawn();
        hud.Settings.currentScopeTexture = new Texture2D(2048, 1024, "scope");
        hud.Step();
        Assert.True(hud.Ui.sniperScope!.Owner.Active);
        // The 2048 x 1024 sprite has a ratio of 2, so a height of 1080 gives a width of 2160,
        // which overhangs the 1920 screen by 120 on each side.
        Assert.Equal(new Vector2(2160, 1080), hud.Ui.sniperScope.Rect.SizeDelta);
        Assert.Equal(new Vector2(960, 540), hud.Ui.sniperScope.Rect.Position);
        hud.Settings.currentScopeTexture = null;
        hud.Step();
        Assert.False(hud.Ui.sniperScope.Owner.Active);
    }

    /// <summary>
    /// Zero still counts as a running countdown and shows its text; -1 stands for no countdown.
    /// </summary>
    [Theory]
    [InlineData(0, "You will respawn in: 0 seconds")]
    [InlineData(4, "You will respawn in: 4 seconds")]
    [InlineData(-1, "")]
    public void The_respawn_prompt_counts_down_and_hides_at_minus_one(int seconds, string expected)
    {
        var hud = new HudFixture();
        hud.Match.currentRespawnTime = seconds;
        hud.Step();
        Assert.Equal(expected, hud.Ui.respawnTimeText.mainText!.Text);
        Assert.Equal(expected, hud.Ui.respawnTimeText.textShadow!.Text);
    }

    /// <summary>
    /// Before the player spawns, the prompt shows without a time, whatever the countdown says, and
    /// keeps its line break. Once spawned, it needs time left and disappears at zero.
    /// </summary>
    [Theory]
    [InlineData(true, 12, "Tap here to open Buy Menu\n12 seconds left")]
    [InlineData(true, 0, "")]
    [InlineData(false, 0, "Tap here to open Buy Menu\n")]
    [InlineData(false, 12, "Tap here to open Buy Menu\n")]
    public void The_buy_prompt_follows_the_purchase_window(bool spawned, int timeToPurchase, string expected)
    {
        var hud = new HudFixture();
        if (spawned) hud.Spawn();
        hud.Match.timeToPurchase = timeToPurchase;
        hud.Step();
        Assert.Equal(expected, hud.Ui.buyMenuText.mainText!.Text);
    }

    [Fact]
    public void The_damage_overlay_follows_the_fades_and_resets_once_when_it_stops()
    {
        var hud = new HudFixture();
        (hud.Match.doingHitDetector, hud.Match.redScreenFade, hud.Match.hitLeftFade) = (true, 0.7f, 0.5f);
        hud.Step();
        Assert.Equal(new Vector2(1920, 1080), hud.Ui.redScreen!.Rect.SizeDelta);
        // The overlay does not take its fade as alpha: 0.7 gives just 0.1. The side indicators do,
        // so the left one, at index 2, shows 0.5.
        Assert.Equal(new Colour(1, 0, 0, 0.1f), hud.Ui.redScreen.Colour);
        Assert.Equal([0f, 0f, 0.5f, 0f], hud.Ui.hitDetectorSet.Select(i => i!.Colour.A));
        hud.Match.doingHitDetector = false;
        hud.Step();
        Assert.Equal(0, hud.Ui.redScreen.Colour.A);
        Assert.All(hud.Ui.hitDetectorSet, i => Assert.Equal(0, i!.Colour.A));
        // The flag has to fall together with the effect, after the colours have been cleared.
        Assert.False(hud.Ui.previousHitDetector);
    }

    /// <summary>
    /// An empty left or right part drops its colour tag too. The left and middle parts each bring a
    /// trailing space, so a line without a right part ends in one.
    /// </summary>
    [Theory]
    [InlineData("L", "M", "R", "L M R")]
    [InlineData("", "M", "", "M ")]
    [InlineData("Ann", "[M4] -> Headshot", "", "Ann [M4] -> Headshot ")]
    public void Feed_lines_carry_plain_words_on_the_shadow_and_colour_runs_on_the_main_text(string left, string middle, string right, string plain)
    {
        var entry = new ActionReport { leftText = left, middleText = middle, rightText = right, leftTextColor = Colour.FromBytes(63, 129, 186), rightTextColor = Colour.FromBytes(83, 191, 73) };
        var (coloured, shadow) = RoomUI.FeedLine(entry, Colour.FromBytes(29, 217, 242));
        Assert.Equal(plain, shadow);
        // Colours are written as two hex digits per channel, so 63, 129, 186 becomes 3F81BA.
        var expected = (left.Length > 0 ? "<color=#3F81BA>" + left + "</color> " : "") + "<color=#1DD9F2>" + middle + "</color> "
            + (right.Length > 0 ? "<color=#53BF49>" + right + "</color>" : "");
        Assert.Equal(expected, coloured);
    }

    /// <summary>
    /// The feed has five slots. Three entries leave two slots empty, and seven leave the last two
    /// entries unshown.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void A_feed_refresh_fills_the_slots_top_down_and_empties_the_rest(int entries)
    {
        var hud = new HudFixture();
        for (var i = 0; i < entries; i++) hud.Match.actionReports.Add(new ActionReport { middleText = "line " + i });
        hud.Settings.updateActionReports = true;
        hud.Step();
        Assert.False(hud.Settings.updateActionReports);
        var shown = hud.Ui.actionReports.Select(p => p.textShadow!.Text).ToArray();
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < entries ? "line " + i + " " : ""), shown);
        Assert.Equal(new Vector2(1910, 1070), hud.Ui.actionReports[0].mainText!.Rect.Position);
        // Rows are 25 pixels apart and the shadow is one lower and one to the right: 1070 - 25 - 1
        // = 1044 and 1910 + 1 = 1911.
        Assert.Equal(new Vector2(1911, 1044), hud.Ui.actionReports[1].textShadow!.Rect.Position);
    }

    [Fact]
    public void An_expired_chat_line_shows_only_while_the_chat_is_open()
    {
        var hud = new HudFixture();
        // The chat is attached disabled, as a holder of messages for the interface to read.
        var chat = hud.Match.Owner.Attach(new MultiplayerChat { Enabled = false });
        hud.Match.mc = chat;
        // A timer of -1 marks the line as expired.
        chat.messages.Add(new Message { senderName = "Ann", text = "hi", isTeamChat = "[T]", timer = -1, senderTeamColor = Colour.FromBytes(63, 129, 186) });
        hud.Settings.updateChatMessages = true;
        hud.Step();
        Assert.Equal("", hud.Ui.chatMessages[0].textShadow!.Text);

        chat.chatState = ChatState.Team;
        // Raised again to ask for a second refresh now that the chat is open.
        hud.Settings.updateChatMessages = true;
        hud.Step();
        Assert.Equal("[T] Ann: hi", hud.Ui.chatMessages[0].textShadow!.Text);
        // The team tag and the message share one colour, while the name and its colon take the
        // sender's team colour.
        Assert.Equal("<color=#1DD9F2>[T]</color> <color=#3F81BA>Ann: </color><color=#1DD9F2>hi</color>", hud.Ui.chatMessages[0].mainText!.Text);
        Assert.Equal(new Vector2(10, 300), hud.Ui.chatMessages[0].mainText!.Rect.Position);
        Assert.Equal(new Vector2(11, 299), hud.Ui.chatMessages[0].textShadow!.Rect.Position);
    }
}
