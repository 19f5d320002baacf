using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Settings;

namespace Dravik.Link.Bench;

/// <summary>
/// Plays a soldier's legs as a restless player does, through the hand-off values the touch controls write: every
/// half a second to two seconds it picks a new heading (or stands, or jumps), pushes the stick fully or half way,
/// and turns its view a little meanwhile. Its own seeded numbers leave the game's sequence alone.
/// </summary>
internal sealed class Walker(ulong seed) : Component
{
    private readonly RandomSource random = new(seed);
    private double nextChoiceAt;
    private Vector2 stick;
    private float turn;

    protected override void OnUpdate()
    {
        var settings = GameSettings.Of(Context);
        if (settings.rc?.ourPlayer is not { IsDestroyed: false, playerKilled: false })
        {
            settings.moveDirection = Vector2.Zero;
            settings.lookDirection = Vector2.Zero;
            return;
        }
        var now = Context.Clock.Now;
        settings.mobileJumping = false;
        if (now >= nextChoiceAt) Choose(settings, now);
        settings.moveDirection = stick;
        settings.lookDirection = new Vector2(turn, 0);
    }

    private void Choose(GameSettings settings, double now)
    {
        nextChoiceAt = now + random.Range(0.5f, 2f);
        var roll = random.Value;
        if (roll < 0.15f)
        {
            stick = Vector2.Zero;
            turn = 0;
            return;
        }
        var heading = random.Range(0f, MathF.Tau);
        var push = roll < 0.35f ? 0.5f : 1f;
        stick = new Vector2(MathF.Sin(heading), MathF.Cos(heading)) * push;
        turn = random.Range(-2f, 2f);
        settings.mobileJumping = random.Chance(0.1f);
    }
}
