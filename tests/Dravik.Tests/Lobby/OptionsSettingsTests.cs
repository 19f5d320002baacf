/*
 * Checks the options menu from stored settings to clicked buttons. A test starts the lobby through
 * Start, opens the window with a click on "Options", and presses buttons at fixed screen
 * positions. It then compares three places a choice can live: the live quality level, the
 * GameSettings of the running context, and the SettingsStore that lasts into the next start. Tests
 * of persistence call lobby.Start a second time on the same fixture, so the order of change, save
 * or close, and restart decides what they prove.
 */
using Dravik.Engine.Diagnostics;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Settings;
using Dravik.Lobby;
using Dravik.Settings;

namespace Dravik.Tests.Lobby;

public sealed class OptionsSettingsTests : IDisposable
{
    // The menu runs at 1000 x 562, so the window's top-left corner is (325, Top).
    private const int Top = 562 / 2 - OptionsSettings.WindowHeight / 2;
    /// <summary>
    /// Clicks go to absolute screen positions, not to control names: x 340 is the window's left
    /// edge 325 plus an inset of 15. Moving a control in the window's layout means moving its
    /// rectangle here.
    /// </summary>
    private static readonly GuiRect QualityDown = new(340, Top + 130, 25, 25);
    private static readonly GuiRect QualityUp = new(550, Top + 130, 25, 25);
    private static readonly GuiRect SaveButton = new(535, Top + 230, 125, 25);

    /// <summary>The options window's close button on the 1000 x 562 menu.</summary>
    public static readonly GuiRect CloseButton = new(645, Top + 5, 25, 25);

    private readonly LobbyFixture lobby = new();

    public void Dispose() => lobby.Dispose();

    /// <summary>
    /// Looked up on each access, because a test may start the lobby twice and a cached component
    /// would belong to the earlier scene.
    /// </summary>
    private OptionsSettings Options => lobby.Context.Scene.Find("Lobby")!.Get<OptionsSettings>()!;

    /// <summary>
    /// The player name goes in first and the test's own values after it, so a test can overwrite
    /// the name too. The restarts below call lobby.Start directly, so nothing is written for them
    /// and they read what the first run left behind.
    /// </summary>
    private LobbyFixture Start(Action<SettingsStore>? stored = null) =>
        lobby.Start(stored: s =>
        {
            s.SetString("PlayerName", "Ann");
            stored?.Invoke(s);
        });

    private List<string> Warnings() => [.. lobby.Context.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text)];

    [Fact]
    public void The_first_run_applies_the_middle_level_and_sensitivity_one_and_a_half_before_the_window_opens()
    {
        Start();
        Assert.Equal(3, lobby.Context.Quality.Level);
        Assert.Equal(1.5f, GameSettings.Of(lobby.Context).mouseSensitivity);
        // The values asserted above were applied while the component was still disabled, so
        // applying them must not depend on the window being shown.
        Assert.False(Options.Enabled);
        lobby.Click("Options");
        lobby.Step();
        Assert.Contains("1.50", lobby.Drawn.Texts());
        Assert.Contains("High", lobby.Drawn.Texts());
        Assert.Contains("1000 x 562", lobby.Drawn.Texts());
    }

    /// <summary>
    /// Each row gives the stored input, the expected level, the expected sensitivity and the number
    /// of warnings. The two settings fail differently: a quality out of range falls back to 3,
    /// while a sensitivity out of range is clamped, 0 to 0.1 and 40 to 7. Text in place of a number
    /// gives the default for either. A key that is simply absent adds no warning.
    /// </summary>
    public static TheoryData<Action<SettingsStore>, int, float, int> StoredValues => new()
    {
        { s => { s.SetInt("Quality", 1); s.SetFloat("MouseSensitivity", 3.25f); }, 1, 3.25f, 0 },
        { s => s.SetInt("Quality", 9), 3, 1.5f, 1 },
        { s => s.SetInt("Quality", -1), 3, 1.5f, 1 },
        { s => s.SetString("Quality", "Ultra"), 3, 1.5f, 1 },
        { s => s.SetFloat("MouseSensitivity", 0), 3, 0.1f, 1 },
        { s => s.SetFloat("MouseSensitivity", 40), 3, 7f, 1 },
        { s => s.SetString("MouseSensitivity", "fast"), 3, 1.5f, 1 },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Stored_choices_load_at_start_and_bad_ones_fall_back_with_a_warning(Action<SettingsStore> stored, int level, float sensitivity, int warnings)
    {
        Start(stored);
        Assert.Equal(level, lobby.Context.Quality.Level);
        Assert.Equal(sensitivity, GameSettings.Of(lobby.Context).mouseSensitivity);
        // Only lines with the "Options:" prefix count, so a warning from another part of the lobby
        // does not upset the expected number.
        Assert.Equal(warnings, Warnings().Count(w => w.StartsWith("Options:")));
    }

    [Fact]
    public void Stepping_quality_applies_at_once_and_save_stores_both_and_returns_to_the_main_menu()
    {
        Start();
        lobby.Click("Options");
        lobby.Step();
        lobby.Click(QualityUp);
        Assert.Equal(4, lobby.Context.Quality.Level);
        // Level 4 goes to 5 on the first of these clicks, and the second must leave it there,
        // since 5 is the top.
        lobby.Click(QualityUp);
        lobby.Click(QualityUp);
        Assert.Equal(5, lobby.Context.Quality.Level);
        Options.mouseSensitivity = 2.5f;
        lobby.Click(SaveButton);
        Assert.Equal(CurrentWindow.Main, lobby.Menu.currentWindow);
        Assert.Equal(5, lobby.Context.Settings.GetInt("Quality"));
        Assert.Equal(2.5f, lobby.Context.Settings.GetFloat("MouseSensitivity"));

        // Starts again with nothing written beforehand, so 5 and 2.5 can only come from what Save
        // stored.
        lobby.Start(seed: 2);
        Assert.Equal(5, lobby.Context.Quality.Level);
        Assert.Equal(2.5f, GameSettings.Of(lobby.Context).mouseSensitivity);
    }

    [Fact]
    public void Closing_keeps_the_changes_for_this_run_without_storing_them()
    {
        Start();
        lobby.Click("Options");
        lobby.Step();
        lobby.Click(QualityDown);
        Options.mouseSensitivity = 4f;
        // The value was put in the window's own field, but the assertion reads GameSettings, so a
        // frame runs before the window closes.
        lobby.Step();
        lobby.Click(CloseButton);
        Assert.Equal(CurrentWindow.Main, lobby.Menu.currentWindow);
        Assert.Equal((2, 4f), (lobby.Context.Quality.Level, GameSettings.Of(lobby.Context).mouseSensitivity));
        Assert.False(lobby.Context.Settings.HasKey("Quality"));

        // The store held neither choice, so the next start shows the defaults 3 and 1.5 instead of
        // 2 and 4.
        lobby.Start(seed: 2);
        Assert.Equal((3, 1.5f), (lobby.Context.Quality.Level, GameSettings.Of(lobby.Context).mouseSensitivity));
    }

    [Fact]
    public void The_window_stands_in_the_middle_of_the_screen()
    {
        Start();
        lobby.Click("Options");
        lobby.Step();

        var screen = lobby.Context.Screen;
        // The window is recognised by its size alone. Assert.Single also fails if a second
        // non-text command of that size is drawn.
        var window = Assert.Single(lobby.Drawn.Commands, c => c.Kind != GuiDrawKind.Text && c.Rect.Width == 350 && c.Rect.Height == OptionsSettings.WindowHeight).Rect;
        Assert.Equal((screen.Width / 2f, screen.Height / 2f), (window.X + window.Width / 2, window.Y + window.Height / 2), new CentreComparer());
    }

    [Fact]
    public void Lag_smoothing_starts_off_acts_as_soon_as_it_is_ticked_and_save_keeps_it_for_the_next_start()
    {
        Start();
        Assert.False(GameSettings.Of(lobby.Context).lagSmoothing);
        lobby.Click("Options");
        lobby.Step();
        lobby.Click("Lag smoothing");
        Assert.True(GameSettings.Of(lobby.Context).lagSmoothing);
        lobby.Click(SaveButton);
        Assert.Equal(1, lobby.Context.Settings.GetInt("LagSmoothing"));

        // Clears the live flag first, so that finding it true after the restart proves it was read
        // from the stored 1.
        GameSettings.Of(lobby.Context).lagSmoothing = false;
        lobby.Start(seed: 2);
        Assert.True(GameSettings.Of(lobby.Context).lagSmoothing);
    }

    private sealed class CentreComparer : IEqualityComparer<(float X, float Y)>
    {
        /// <summary>
        /// Allows one pixel per axis, because halving an odd size in whole numbers shifts the
        /// centre: a height of 271 on a 562 high screen gives a top of 281 - 135 = 146 and a centre
        /// of 281.5 instead of 281.
        /// </summary>
        public bool Equals((float X, float Y) a, (float X, float Y) b) => MathF.Abs(a.X - b.X) <= 1 && MathF.Abs(a.Y - b.Y) <= 1;

        /// <summary>
        /// Being within a pixel is not transitive, so no hash of the coordinates could agree with
        /// Equals for all pairs; a constant one does.
        /// </summary>
        public int GetHashCode((float X, float Y) value) => 0;
    }
}
