using System.Numerics;
using Dravik.Content.Sounds;
using Dravik.Engine.Inputs;
using Dravik.Tests.Sounds;

namespace Dravik.Tests.Match;

/// <summary>The match's interface sounds: a click for a pressed menu button, a chime when the round ends.</summary>
public sealed class InterfaceSoundTests
{
    [Fact]
    public void A_pressed_menu_button_clicks_and_still_does_its_job()
    {
        using var f = new MatchFixture(1);
        Assert.True(f.Rc(0).showScoreBoard);
        var heard = Listen(f);

        // The scoreboard's close button, its window centred on the 1280 x 720 screen.
        f[0].Input.FeedMousePosition(new Vector2(1280 / 2 - 425 + 832, 720 / 2 - 250 + 17));
        f[0].Input.FeedMouseButton(MouseButton.Left, true);
        f.RunFor(0.02);
        f[0].Input.FeedMouseButton(MouseButton.Left, false);
        f.RunFor(0.02);

        Assert.False(f.Rc(0).showScoreBoard);
        Assert.Equal([SoundNames.UiClick], heard);
    }

    [Fact]
    public void The_end_of_a_round_chimes_once()
    {
        using var f = new MatchFixture(1, new MatchRules { RoundDuration = 5 });
        var heard = Listen(f);

        Assert.True(f.RunUntil(() => f.Rc(0).currentGameStatus != 0, 10));
        f.RunFor(1);

        Assert.Equal([SoundNames.RoundEnd], heard);
    }

    private static IEnumerable<string> Listen(MatchFixture f)
    {
        var device = new StartedSounds();
        f[0].Context.Sound.Device = device;
        return device.Names;
    }
}
