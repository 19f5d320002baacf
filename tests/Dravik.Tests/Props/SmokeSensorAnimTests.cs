/*
 * Tests a component that blinks a diode by switching its material's emission once per second. Run
 * advances a context in 0.05 s frames, and the tests then read the emission from the renderer's
 * own material, or the log when there is no renderer to drive.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Rendering;
using Dravik.Props;

namespace Dravik.Tests.Props;

public class SmokeSensorAnimTests
{
    /// <summary>
    /// Any lit value goes to 0 first, and a dark diode goes to 4. Starting at 2.5 the readings are
    /// 2.5, 0 and 4, so the initial brightness does not come back.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(2.5f, 0f)]
    public void The_diode_toggles_after_one_interval_and_keeps_toggling(float initial, float afterOne)
    {
        var context = new EngineContext();
        Material shared;
        MeshRenderer renderer;
        using (context.Enter())
        {
            var diode = context.Scene.CreateObject("Diode");
            renderer = diode.Add<MeshRenderer>();
            shared = new Material("diode");
            shared.SetFloat(Material.EmissionIntensity, initial);
            renderer.SharedMaterial = shared;
            diode.Add<SmokeSensorAnim>();
        }

        float Emission() => renderer.OwnMaterial.GetFloat(Material.EmissionIntensity);
        // The three runs end at 0.9, 1.1 and 2.1 seconds, just before the first toggle, just after
        // it, and just after the second.
        Run(context, 0.9f);
        Assert.Equal(initial, Emission());
        Run(context, 0.2f);
        Assert.Equal(afterOne, Emission());
        Run(context, 1f);
        Assert.Equal(initial == 0 ? 0f : 4f, Emission());
        // The renderer's own copy blinks; the material other diodes share stays as it was.
        Assert.Equal(initial, shared.GetFloat(Material.EmissionIntensity));
    }

    [Fact]
    public void A_sensor_without_a_renderer_logs_once_and_does_nothing()
    {
        var context = new EngineContext();
        using (context.Enter()) context.Scene.CreateObject("Bare").Add<SmokeSensorAnim>();
        // Three seconds are 60 frames, so a warning repeated per frame or per interval would break
        // the single-line check.
        Run(context, 3f);
        Assert.Single(context.Log.Lines);
        Assert.Equal(LogLevel.Warning, context.Log.Lines[0].Level);
    }

    private static void Run(EngineContext context, float seconds)
    {
        // The small margin keeps rounding in the summed t from adding a frame: 0.9 seconds gives
        // 18 steps, not 19.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f) context.StepFrame(0.05f);
    }
}
