namespace Dravik.Engine.Raylib.Tests;

public class FramePacerTests
{
    [Theory]
    // rate, the moments frames end, the waits expected after each
    [InlineData(50, new[] { 0.0, 0.005, 0.03, 0.06 }, new[] { 0.02, 0.035, 0.03, 0.02 })]   // early and late ends even out
    [InlineData(50, new[] { 0.0, 0.1, 0.11 }, new[] { 0.02, 0.02, 0.03 })]                 // fell behind: starts over from now
    [InlineData(0, new[] { 0.0, 0.01 }, new[] { 0.0, 0.0 })]                                 // no cap
    public void Waits_out_the_rest_of_each_frame_towards_absolute_deadlines(int rate, double[] ends, double[] waits)
    {
        var pacer = new FramePacer { Rate = rate };
        for (var i = 0; i < ends.Length; i++) Assert.Equal(waits[i], pacer.SecondsToWait(ends[i]), 6);
    }
}
