/*
 * Drives the buy menu with simulated mouse input and checks its offer, its prices and what a
 * purchase does to the cash. A purchase test sets the balance with GiveCash, draws the menu with
 * Open, finds a weapon's button with BoxOf and presses it with Click, then reads the controller
 * and menu state. Balances and prices are both held as Cnst minus the amount, so the tests convert
 * on the way in and out. xUnit creates the class anew for each test, so no room or balance carries
 * over.
 */
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Inputs;
using Dravik.Match;
using Dravik.Settings;
using Dravik.Simulation;
using Dravik.Weapons;

namespace Dravik.Tests.Match;

/// <summary>The buy menu of one participant on the yard, offering the real soldier template's weapons.</summary>
public sealed class BuyMenuTests : IDisposable
{
    private readonly MatchFixture f = new(1);

    private Participant P => f[0];
    private RoomController Rc => f.Rc(0);
    private BuyMenu Menu => Rc.bm!;
    /// <summary>
    /// Read inside P.Do because GameSettings.Current depends on which participant the code runs as.
    /// </summary>
    private int Cnst => P.Do(() => GameSettings.Current.cnst);

    public void Dispose() => f.Dispose();

    private static List<string> Names(List<WeaponSet> list) => [.. list.Select(e => e.firstPersonWeapon!.Owner.Name)];

    /// <summary>
    /// Stores the complement: for 1250 in cash totalCash becomes Cnst - 1250, which GetCashOf reads
    /// back as 1250.
    /// </summary>
    private void GiveCash(int cash) => Rc.totalCash = Cnst - cash;

    /// <summary>
    /// Opens the menu only if it is closed, so it can be called again after a purchase has closed
    /// it. The section is set after opening, and the short run lets a frame be drawn with it before
    /// the draw list is returned.
    /// </summary>
    private GuiDrawList Open(BuySection section = BuySection.Primary)
    {
        if (!Rc.showBuyMenu) f.Do(0, rc => rc.OpenBuyMenu());
        Menu.buySection = section;
        f.RunFor(0.05);
        return P.Context.Gui.DrawList;
    }

    /// <summary>
    /// Simulated time runs between press and release so that the interface sees them as two
    /// separate events.
    /// </summary>
    private void Click(GuiRect rect)
    {
        P.Input.FeedMousePosition(rect.Centre);
        P.Input.FeedMouseButton(MouseButton.Left, true);
        f.RunFor(0.02);
        P.Input.FeedMouseButton(MouseButton.Left, false);
        f.RunFor(0.02);
    }

    /// <summary>The "Buy"/"Equipped" button and the price label in the box of the weapon named <paramref name="name"/>.</summary>
    private static (GuiDrawCommand Button, GuiTextSpan Price) BoxOf(GuiDrawList drawn, string name)
    {
        var title = drawn.FindText(name) ?? throw new InvalidOperationException($"{name} is not on screen: {string.Join(" | ", drawn.Texts())}");
        // The box is found by position: texts below the title whose left edge lies within 20 units
        // of the title's.
        var inBox = drawn.Commands.Where(c => c.Kind == GuiDrawKind.Text && MathF.Abs(c.Rect.X - title.Rect.X) < 20 && c.Rect.Y > title.Rect.Y).ToList();
        var price = inBox.First(c => c.Text!.EndsWith(" $", StringComparison.Ordinal));
        var button = inBox.First(c => c.Text is "Buy" or "Equipped");
        return (button, drawn.SpansOf(price).First());
    }

    [Fact]
    public void The_offer_puts_each_default_weapon_first_for_free_and_the_rest_by_ascending_cost()
    {
        Assert.Equal(["Kestrel Carbine", "Viper SMG", "Hammer Rifle", "Longbow Sniper"], Names(Menu.primaryWeaponsTmp));
        Assert.Equal(["P9 Sidearm", "Magnum R8"], Names(Menu.secondaryWeaponsTmp));
        Assert.Equal(["Combat Knife", "Breacher Shotgun"], Names(Menu.specialWeaponsTmp));
        Assert.Equal([0, 1250, 3100, 4750], Menu.primaryWeaponsTmp.Select(e => Cnst - e.obfuscatedPrice));
        Assert.Equal(0, P.Do(() => Menu.GetWeaponCost(1)));
        Assert.Equal(-1, P.Do(() => Menu.GetWeaponCost(4)));
        // The lists checked above are filled even though the menu is not enabled yet.
        Assert.False(Menu.Enabled);

        var drawn = Open();
        Assert.Equal("Equipped", BoxOf(drawn, "Kestrel Carbine").Button.Text);
        Assert.Equal("0 $", drawn.Commands.First(c => c.Text?.EndsWith(" $", StringComparison.Ordinal) == true).Text);
        Assert.Contains("Fire Type: SniperRifle", drawn.Texts());
        Assert.Contains("Ammo per clip: 5", drawn.Texts());
    }

    [Theory]
    [InlineData(1250, true)]
    [InlineData(1249, false)]
    public void A_weapon_costing_exactly_the_cash_is_affordable_and_one_unit_more_is_not(int cash, bool affordable)
    {
        GiveCash(cash);
        var drawn = Open();
        var (button, price) = BoxOf(drawn, "Viper SMG");
        var settings = P.Do(() => GameSettings.Current);
        // Alpha is forced to 1 so that the comparison ignores how transparent the label is drawn.
        Assert.Equal(affordable ? settings.drawColor : settings.customRedColor, price.Colour with { A = 1 });

        Click(button.Clip);

        Assert.Equal(affordable ? 1 : 0, Menu.selectedPrimary);
        // 1250 - 1250 leaves 0 and closes the menu; with 1249 the click changes nothing and the
        // menu stays open.
        Assert.Equal(affordable ? 0 : cash, Rc.GetCashOf(P));
        Assert.Equal(!affordable, Rc.showBuyMenu);
    }

    [Fact]
    public void A_purchase_with_a_soldier_is_charged_and_taken_out_shortly_after()
    {
        f.ChooseSide(0, 1);
        f.RunFor(0.2);
        GiveCash(5000);
        Click(BoxOf(Open(), "Hammer Rifle").Button.Clip);

        Assert.Equal(5000 - 3100, Rc.GetCashOf(P));
        Assert.True(f.RunUntil(() => Rc.ourPlayer?.playerWeapons?.currentSelectedWeapon?.weaponName == "Hammer Rifle", 1), "the bought rifle is held");
        Assert.Equal(2, Rc.ourPlayer!.playerWeapons!.selectedPrimary);
    }

    [Fact]
    public void Buying_back_the_default_weapon_costs_nothing_and_drops_the_bought_one()
    {
        GiveCash(2000);
        Click(BoxOf(Open(BuySection.Special), "Breacher Shotgun").Button.Clip);
        // The shotgun costs 1800, so 2000 leaves 200.
        Assert.Equal(200, Rc.GetCashOf(P));

        var drawn = Open(BuySection.Special);
        Assert.Equal("Buy", BoxOf(drawn, "Combat Knife").Button.Text);
        Click(BoxOf(drawn, "Combat Knife").Button.Clip);

        Assert.Equal(200, Rc.GetCashOf(P));
        Assert.Equal(0, Menu.selectedSpecial);
    }

    [Fact]
    public void The_section_buttons_switch_rows_and_the_close_button_closes()
    {
        var drawn = Open();
        Click(drawn.FindText("Secondary")!.Value.Clip);
        Assert.Equal(BuySection.Secondary, Menu.buySection);
        Assert.Contains("Magnum R8", P.Context.Gui.DrawList.Texts());
        Assert.DoesNotContain("Viper SMG", P.Context.Gui.DrawList.Texts());

        var width = P.Context.Screen.Width;
        var height = P.Context.Screen.Height;
        // The close button is located by the window's geometry, not by a caption. On a 1280 x 720
        // screen its corner is at (1035, 190).
        Click(new GuiRect(width / 2 - 425 + 820, height / 2 - 175 + 5, 25, 25));
        Assert.False(Rc.showBuyMenu);
    }
}
