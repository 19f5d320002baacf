/*
 * Tests the game settings that belong to an engine context: their mask offset, default values and
 * key bindings. GameSettings.Of returns the one settings object of a context, and the offset cnst
 * is drawn from that context's random source. A test that wants a known offset must therefore
 * reseed the context before it first asks for the settings. Contexts share no settings, so most
 * tests simply make a new one.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Inputs;
using Dravik.Settings;

namespace Dravik.Tests.Settings;

public class GameSettingsTests
{
    [Fact]
    public void Mask_offset_stays_inside_its_range_over_many_seeded_draws()
    {
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 2000; seed++)
        {
            var context = new EngineContext();
            context.Random.Reseed((ulong)seed);
            var cnst = GameSettings.Of(context).cnst;
            // InRange includes both ends, so 1111111 and 9999998 are themselves allowed.
            Assert.InRange(cnst, 1111111, 9999998);
            seen.Add(cnst);
        }
        // The range holds about 8.9 million values, so 2000 even draws should repeat about 0.2
        // times on average. The limit leaves room for nine repeats.
        Assert.True(seen.Count > 1990, "draws should spread over the range");
    }

    [Fact]
    public void Each_context_has_its_own_settings_made_once()
    {
        var first = new EngineContext("one");
        var second = new EngineContext("two");
        first.Random.Reseed(1);
        second.Random.Reseed(2);

        var settings = GameSettings.Of(first);
        // These changes to the first context must not show in the second, whose settings are only
        // fetched afterwards.
        settings.errorText = "lost connection";
        settings.menuOpened = true;

        Assert.Same(settings, GameSettings.Of(first));
        // Current takes no argument and finds the settings through the context that is entered at
        // that moment.
        using (first.Enter()) Assert.Same(settings, GameSettings.Current);
        var other = GameSettings.Of(second);
        Assert.Equal("", other.errorText);
        Assert.False(other.menuOpened);
        Assert.NotEqual(settings.cnst, other.cnst);
    }

    /// <summary>
    /// Two separate contexts with equal seeds agree on the offset, which repeatable runs depend on.
    /// </summary>
    [Fact]
    public void Seeded_runs_draw_the_same_offset()
    {
        var a = new EngineContext();
        var b = new EngineContext();
        a.Random.Reseed(42);
        b.Random.Reseed(42);
        Assert.Equal(GameSettings.Of(a).cnst, GameSettings.Of(b).cnst);
    }

    [Fact]
    public void Initial_values_match_the_game_defaults()
    {
        var s = GameSettings.Of(new EngineContext());
        Assert.Equal(1, s.switchWeaponIndex);
        Assert.Equal(60f, s.defaultFOV);
        Assert.Equal(60f, s.currentFOV);
        Assert.Equal(("Swat", "Militia"), (s.teamAName, s.teamBName));
        Assert.Equal(1.5f, s.mouseSensitivity);
        Assert.Equal((100f, 5, 9), (s.currentFPS, s.actionReportsLimit, s.chatMessagesLimit));
        Assert.Equal("", s.errorText);
        Assert.Null(s.rc);
        Assert.Null(s.currentGameMode);
        Assert.Equal(0, s.ourTeam);
    }

    /// <summary>
    /// The index is the contract here, and it does not follow the number keys: slot 2 is on Digit3
    /// while slot 4 is on Digit1. Reordering one array without the other would give actions the
    /// wrong names.
    /// </summary>
    public static TheoryData<int, InputBinding, string> Bindings => new()
    {
        { 0, InputBinding.Of(MouseButton.Left), "Fire" },
        { 1, InputBinding.Of(MouseButton.Right), "Aim" },
        { 2, InputBinding.Of(Key.Digit3), "Primary Weapon" },
        { 4, InputBinding.Of(Key.Digit1), "Special Weapon" },
        { 11, InputBinding.Of(Key.LeftShift), "Sprint/Slow Walk" },
        { 13, InputBinding.Of(Key.B), "Buy Menu" },
        { 16, InputBinding.Of(Key.Y), "Team Chat" },
        { 17, InputBinding.Of(Key.F8), "Record Match" },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void Key_bindings_pair_keys_with_names(int index, InputBinding binding, string name)
    {
        var s = GameSettings.Of(new EngineContext());
        // Both arrays run in parallel from 0 to 17, so their lengths must change together.
        Assert.Equal(18, s.playerKeys.Length);
        Assert.Equal(18, s.playerKeysNames.Length);
        Assert.Equal(binding, s.playerKeys[index]);
        Assert.Equal(name, s.playerKeysNames[index]);
    }

    [Fact]
    public void A_mouse_binding_reads_the_button_not_a_key()
    {
        var context = new EngineContext();
        var fire = GameSettings.Of(context).playerKeys[0];
        context.Input.FeedMouseButton(MouseButton.Left, true);
        // Fed input becomes readable through the stepped frame. In that first frame the button
        // counts both as newly pressed and as held, while the right button bound to slot 1 stays
        // up.
        context.StepFrame(0.016f);
        Assert.True(fire.WasPressed(context.Input));
        Assert.True(fire.IsDown(context.Input));
        Assert.False(GameSettings.Of(context).playerKeys[1].IsDown(context.Input));
    }
}
