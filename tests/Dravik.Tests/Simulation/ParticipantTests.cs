/*
 * Tests what one simulated participant keeps to itself: its input, its settings and its random
 * numbers. TabWatcher notes the frames on which Tab was newly pressed, which shows when scripted
 * input arrives. The second test rebuilds a simulation from a seed and compares the numbers drawn.
 */
using Dravik.Engine.Inputs;
using Dravik.Engine.Objects;
using Dravik.Simulation;

namespace Dravik.Tests.Simulation;

public sealed class ParticipantTests
{
    private sealed class TabWatcher : Component
    {
        public List<long> PressedOnFrames { get; } = [];

        protected override void OnUpdate()
        {
            if (Context.Input.WasPressed(Key.Tab)) PressedOnFrames.Add(Context.Clock.Frame);
        }
    }

    [Fact]
    public void Scripts_feed_input_before_the_frame_that_reads_it()
    {
        using var f = new SimulationFixture(new SimulationOptions { Participants = 2 });
        var watchers = f.Sim.Participants.Select(p => p.Scene.CreateObject("Watcher").Add<TabWatcher>()).ToArray();
        // The script sees the number of the last finished frame. At 0 it presses Tab and frame 1
        // reads it; at 1 it releases; at 2 it presses again for frame 3. Presses thus fall on odd
        // frames.
        f[1].EachFrame(p => p.Input.FeedKey(Key.Tab, p.Context.Clock.Frame % 2 == 0));
        f.Sim.RunFor(0.1);

        Assert.Empty(watchers[0].PressedOnFrames);
        Assert.Equal([1L, 3, 5], watchers[1].PressedOnFrames);
    }

    [Fact]
    public void Each_participant_has_its_own_settings_file_and_random_sequence_and_a_seed_repeats_them()
    {
        List<int> Draws(int seed)
        {
            using var f = new SimulationFixture(new SimulationOptions { Seed = seed, Participants = 2 });
            f[0].Context.Settings.SetString("PlayerName", "first");
            Assert.True(f[0].Context.Settings.Save());
            Assert.False(f[1].Context.Settings.HasKey("PlayerName"));
            Assert.StartsWith(f.Sim.SettingsFolder, f[1].Context.Settings.Path);
            // Three draws per participant are joined in order, so the first three numbers belong
            // to participant 0 and the last three to participant 1.
            return [.. f.Sim.Participants.SelectMany(p => Enumerable.Range(0, 3).Select(_ => p.Context.Random.Range(0, 1000)))];
        }

        var once = Draws(9);
        Assert.Equal(once, Draws(9));
        Assert.NotEqual(once[..3], once[3..]);
        Assert.NotEqual(once, Draws(10));
    }
}
