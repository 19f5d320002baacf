/*
 * Checks how companion contexts are stepped from a main context. Each companion is added with its
 * own rate, and the time that passes on the main side is given to the companions, which run a
 * frame when one is due. The tests read frame counts and clocks to cover rates, the cap on
 * backlog, turn taking, removal and unwatched contexts.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Hosting;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Tests.Hosting;

public sealed class CompanionContextTests
{
    private sealed class FrameCounter : Component
    {
        public int Updates;
        public int GuiPasses;

        protected internal override void OnUpdate() => Updates++;

        protected internal override void OnGuiPass()
        {
            GuiPasses++;
            Gui.Label(new GuiRect(0, 0, 100, 20), "drawn");
        }
    }

    /// <summary>
    /// The first number pair is the host and companion rates, the second the frames each should run
    /// in one second. At 30 against 60 the companion gets just 30 frames, but each covers about
    /// 1/30 s, so its clock still reaches 1.
    /// </summary>
    [Theory]
    [InlineData(60f, 30f, 60, 30)]
    [InlineData(60f, 20f, 60, 20)]
    [InlineData(144f, 30f, 144, 30)]
    // A host slower than the companion's rate: one companion frame per host frame, its clock kept all the same.
    [InlineData(30f, 60f, 30, 30)]
    public void A_companion_steps_at_its_own_rate_on_the_main_contexts_clock(float hostRate, float companionRate, int hostFrames, int companionFrames)
    {
        var main = new EngineContext("main");
        var bot = new EngineContext("bot");
        main.Companions.Add(bot, companionRate);
        var host = new HeadlessHost(main);

        host.RunFor(1, hostRate);

        Assert.Equal(hostFrames, main.Clock.Frame);
        Assert.Equal(companionFrames, bot.Clock.Frame);
        Assert.Equal(1, bot.Clock.Now, 3);
    }

    [Fact]
    public void A_long_host_frame_catches_a_companion_up_by_a_quarter_second_at_most_in_one_frame()
    {
        var main = new EngineContext("main");
        var bot = new EngineContext("bot");
        main.Companions.Add(bot, 40);
        // Steps the main context alone; the companions get their two seconds from the next call.
        main.StepFrame(2);
        main.StepCompanions(2);

        // At a rate of 40, two seconds would be 80 frames. One longer frame runs instead, covering
        // no more than the backlog limit, and the rest of the time is dropped.
        Assert.Equal(1, bot.Clock.Frame);
        Assert.Equal(CompanionContexts.MaxBacklogSeconds, bot.Clock.Now, 4);
    }

    [Fact]
    public void Companions_of_one_rate_take_turns_across_host_frames()
    {
        var main = new EngineContext("main");
        var bots = Enumerable.Range(0, 4).Select(i => new EngineContext($"bot {i}")).ToList();
        foreach (var bot in bots) main.Companions.Add(bot, 30);
        var most = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            var before = bots.Sum(b => b.Clock.Frame);
            main.StepCompanions(1 / 60f);
            // Counts the companion frames run in this host frame, all four bots together.
            most = Math.Max(most, (int)(bots.Sum(b => b.Clock.Frame) - before));
        }

        // 120 host frames of 1/60 s make two seconds, or about 60 frames at rate 30. One frame
        // either way allows for where each bot's turn falls.
        Assert.All(bots, b => Assert.InRange(b.Clock.Frame, 59, 61));
        // Four bots at half the host's rate need two steps per host frame on average. Without
        // turns, all four would step in one frame and none in the next.
        Assert.Equal(2, most);
    }

    [Fact]
    public void A_removed_companion_stops_and_one_that_shows_no_interface_runs_no_gui_pass()
    {
        var main = new EngineContext("main");
        var shown = new EngineContext("shown");
        // An unwatched context still updates but runs no GUI pass, so its draw list stays empty.
        var unseen = new EngineContext("unseen") { Watched = false };
        var shownCounter = shown.Scene.CreateObject("counter").Add<FrameCounter>();
        var unseenCounter = unseen.Scene.CreateObject("counter").Add<FrameCounter>();
        main.Companions.Add(shown, 30);
        main.Companions.Add(unseen, 30);
        var host = new HeadlessHost(main);

        host.RunFor(0.5, 30);
        main.Companions.Remove(unseen);
        host.RunFor(0.5, 30);

        // A shown context runs a layout and a draw pass per frame.
        Assert.Equal((30, 60), (shownCounter.Updates, shownCounter.GuiPasses));
        // Half a second at rate 30 gives 15 updates before the removal, and the second run adds
        // none.
        Assert.Equal((15, 0), (unseenCounter.Updates, unseenCounter.GuiPasses));
        Assert.NotEmpty(shown.Gui.DrawList.Commands);
        Assert.Empty(unseen.Gui.DrawList.Commands);
        Assert.Equal(1, main.Companions.Count);
    }
}
