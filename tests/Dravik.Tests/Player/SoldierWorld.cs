/*
 * Gives soldier tests a small offline world: a floor, any extra blocks a test asks for, and one
 * soldier built from the real template. The constructor builds the scene, spawns the soldier and
 * lets it settle; tests then change its components or settings and advance time through Run or
 * RunUntil. Both step the same context by the fixed Frame length, so a test's timing does not
 * depend on the machine's speed.
 */
using System.Numerics;
using Dravik.Content.Soldier;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Engine.Templates;
using Dravik.Player;
using Dravik.Settings;

namespace Dravik.Tests.Player;

/// <summary>One participant offline with a floor and the soldier template, stepped at 60 frames a second.</summary>
public sealed class SoldierWorld
{
    public const float Frame = 1f / 60;

    public SoldierWorld(Vector3? spawn = null, Action<SoldierWorld>? build = null)
    {
        using var scope = Context.Enter();
        // The block is 1 unit high and centred at -0.5, which puts its top at y = 0, the height of
        // the default spawn point.
        AddBlock("Floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        // Extra geometry is added before the soldier exists, so it is already in place on the
        // soldier's first frame. Soldier, Network and Controller are still unset when the callback
        // runs.
        build?.Invoke(this);
        Soldier = Context.Scene.Instantiate(new Template("Soldier", SoldierTemplate.Build), spawn ?? Vector3.Zero, Quaternion.Identity)!;
        Network = Soldier.Get<PlayerNetwork>()!;
        Controller = Soldier.Get<FPSController>()!;
        Run(0.2f);
    }

    public EngineContext Context { get; } = new("soldier world");
    public SceneObject Soldier { get; }
    public PlayerNetwork Network { get; }
    public FPSController Controller { get; }
    public GameSettings Settings => GameSettings.Of(Context);
    public Vector3 Position => Soldier.Transform.Position;
    public FPSMouseLook BodyLook => Soldier.Get<FPSMouseLook>()!;
    public FPSMouseLook CameraLook => Controller.playerCamera!.Owner.Get<FPSMouseLook>()!;

    public SceneObject AddBlock(string name, Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var block = Context.Scene.CreateObject(name);
        block.Transform.SetPose(centre, rotation ?? Quaternion.Identity);
        block.Add<BoxCollider>().Size = size;
        return block;
    }

    public void Run(float seconds, Action? eachFrame = null)
    {
        // Rounding absorbs float error in the division: 0.2 s must give 12 frames, where plain
        // truncation could give 11.
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            using (Context.Enter()) eachFrame?.Invoke();
            Context.StepFrame(Frame);
        }
    }

    /// <summary>Runs until <paramref name="condition"/> holds; false when it never did within the time.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            if (condition()) return true;
            Context.StepFrame(Frame);
        }
        // The loop tests before each step, so this last check covers the state the final step
        // produced.
        return condition();
    }

    public IEnumerable<string> Lines(LogLevel level) => Context.Log.Lines.Where(l => l.Level == level).Select(l => l.Text);
}
