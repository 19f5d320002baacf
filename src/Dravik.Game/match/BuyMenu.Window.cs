using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;
using Dravik.Weapons;

namespace Dravik.Match;

// The buy window: sections, one box per weapon with its figures, and the buy buttons.
public sealed partial class BuyMenu
{
    public const int WindowWidth = 850;
    public const int WindowHeight = 350;
    public const float ApplyDelay = 0.035f;

    /// <summary>Font size of a weapon's figures: small enough that the box's eight lines and its button fit its height.</summary>
    public const int FigureFontSize = 13;

    private static readonly Colour White = new(1, 1, 1);

    private GuiStyle? figureStyle;
    private GuiStyle? figureStyleBase;

    /// <summary>The skin's label, made compact; rebuilt when the skin changes.</summary>
    private GuiStyle FigureStyle(GuiSkin skin)
    {
        if (figureStyle is null || figureStyleBase != skin.Label)
        {
            figureStyleBase = skin.Label;
            figureStyle = new GuiStyle(skin.Label)
            {
                Name = "buy menu figure",
                FontSize = FigureFontSize,
                Padding = new GuiEdges(2, 2, 1, 1),
                Margin = new GuiEdges(4, 4, 0, 0),
            };
        }
        return figureStyle;
    }

    protected override void OnGuiPass()
    {
        if (rc is not { showBuyMenu: true }) return;
        var settings = Settings;
        Gui.Skin = settings.guiSkin ?? Context.Gui.DefaultSkin;
        var (width, height) = (Context.Screen.Width, Context.Screen.Height);
        Gui.Window(0, new GuiRect(width / 2 - WindowWidth / 2, height / 2 - WindowHeight / 2, WindowWidth, WindowHeight), DrawWindow, "");
    }

    private void DrawWindow(int id)
    {
        var settings = Settings;
        Gui.Label(new GuiRect(15, 0, 300, 35), "Buy Menu");
        if (Clicked(Gui.Button(new GuiRect(820, 5, 25, 25), "", settings.closeButtonStyle))) Close();
        SectionButton(BuySection.Primary, "Primary", 15);
        SectionButton(BuySection.Secondary, "Secondary", 140);
        SectionButton(BuySection.Special, "Special", 265);
        var slot = (int)buySection + 1;
        var (list, selected) = Slot(slot);
        DrawItemRow(list!, selected, slot);
    }

    private bool Clicked(bool pressed) => rc?.Clicked(pressed) ?? pressed;

    private void SectionButton(BuySection section, string caption, float x)
    {
        var wasEnabled = Gui.Enabled;
        Gui.Enabled = buySection != section;
        if (Clicked(Gui.Button(new GuiRect(x, 50, 115, 25), caption, Settings.buyMenuButtonStyle))) buySection = section;
        Gui.Enabled = wasEnabled;
    }

    private void DrawItemRow(List<WeaponSet> list, int selected, int slot)
    {
        var settings = Settings;
        var cash = rc!.totalCash;
        var figures = FigureStyle(Gui.Skin);
        GuiLayout.Space(75);
        buyMenuScroll = GuiLayout.BeginScrollView(buyMenuScroll, true, true, GuiOption.Height(255));
        GuiLayout.BeginHorizontal();
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            var price = settings.cnst - entry.obfuscatedPrice;
            // Compared in masked form: the price is out of reach exactly when its stored value is below the cash's.
            var affordable = entry.obfuscatedPrice >= cash;
            GuiLayout.BeginVertical(Gui.Skin.Box, GuiOption.Width(200), GuiOption.Height(230));
            GuiLayout.Label(entry.firstPersonWeapon?.Owner.Name ?? "", settings.hudInfoStyle);
            Gui.Colour = affordable ? settings.drawColor : settings.customRedColor;
            GuiLayout.Label(price + " $", figures);
            Gui.Colour = White;
            GuiLayout.Space(10);
            GuiLayout.Label("Fire Type: " + entry.fireType, figures);
            GuiLayout.Space(10);
            GuiLayout.Label("Ammo per clip: " + entry.bulletsPerClip, figures);
            GuiLayout.Label("Reserve ammo: " + entry.reserveBullets, figures);
            GuiLayout.Space(10);
            GuiLayout.Label("Head damage: " + entry.headDamage, figures);
            GuiLayout.Label("Torso damage: " + entry.torsoDamage, figures);
            GuiLayout.Label("Limbs damage: " + entry.limbsDamage, figures);
            GuiLayout.FlexibleSpace();
            var wasEnabled = Gui.Enabled;
            Gui.Enabled = i != selected && affordable;
            if (Clicked(GuiLayout.Button(i == selected ? "Equipped" : "Buy", GuiOption.Height(25)))) Buy(slot, i, price);
            Gui.Enabled = wasEnabled;
            GuiLayout.EndVertical();
        }
        GuiLayout.EndHorizontal();
        GuiLayout.EndScrollView();
    }

    private void Buy(int slot, int index, int price)
    {
        Purchase(slot, index, price);
        Close();
    }

    /// <summary>
    /// What a buy button does: spends the price of entry <paramref name="index"/> of slot 1, 2 or 3 and equips it on the
    /// soldier a moment later; refused (false) when the cash does not cover it. Like the button, it does not look at
    /// the purchase window: that rule is for opening the menu.
    /// </summary>
    public bool Purchase(int slot, int index) =>
        Slot(slot) is ({ } list, _) && (uint)index < (uint)list.Count && Purchase(slot, index, Settings.cnst - list[index].obfuscatedPrice);

    private bool Purchase(int slot, int index, int price)
    {
        if (rc is null || rc.GetCash() < price) return false;
        switch (slot)
        {
            case 1: selectedPrimary = index; break;
            case 2: selectedSecondary = index; break;
            default: selectedSpecial = index; break;
        }
        rc.SubstractCash(slot);
        if (rc.ourPlayer is not null)
        {
            lastSelectedWeapon = slot;
            Schedule(nameof(ApplySelectedWeapons), ApplyDelay);
        }
        return true;
    }

    private void Close()
    {
        if (rc is not null) rc.showBuyMenu = false;
    }
}
