using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;

namespace Dravik.Engine.Animation;

/// <summary>Evaluates every live <see cref="ClipPlayer"/> of a context once per frame, in <see cref="FrameStage.Animation"/>.</summary>
public sealed class AnimationSystem
{
    private readonly EngineContext context;
    private readonly List<ClipPlayer> players = [];

    internal AnimationSystem(EngineContext context)
    {
        this.context = context;
        context.OnStage(FrameStage.Animation, EvaluateAll);
    }

    /// <summary>The players evaluated each frame, in the order they became live.</summary>
    public IReadOnlyList<ClipPlayer> Players => players;

    internal void Add(ClipPlayer player)
    {
        if (!players.Contains(player)) players.Add(player);
    }

    internal void Remove(ClipPlayer player) => players.Remove(player);

    private void EvaluateAll()
    {
        var seconds = context.Clock.Delta;
        for (var i = 0; i < players.Count; i++)
        {
            try
            {
                players[i].Evaluate(seconds, advance: true);
            }
            catch (Exception e)
            {
                context.Log.Write(LogLevel.Error, $"{players[i].Owner.Name} (ClipPlayer): {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
