using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Objects;
using Dravik.Platform;

namespace Dravik.Bench;

/// <summary>
/// A stand-in for the soldier's network side: the owner walks a circle and streams the five values of the soldier
/// record; copies read them. Every half second the owner sends a no-argument call to the others, as single shots do.
/// </summary>
internal sealed class BenchSoldier : Component, IStateStreamed
{
    public const string Template = "BenchSoldier";

    private Vector3 aim;
    private int weapon;
    private bool firing;
    private int movement;
    private double nextShotAt;
    public int ShotsHeard;

    public static void Register(EngineContext context) =>
        context.Templates.Register(Template, root =>
        {
            root.Add<NetworkView>();
            root.Add<BenchSoldier>();
        });

    protected override void OnUpdate()
    {
        var view = Owner.Get<NetworkView>()!;
        if (!view.IsMine) return;
        var t = (float)Context.Clock.Now;
        Transform.Position = new Vector3(MathF.Cos(t) * 10, 0, MathF.Sin(t) * 10);
        if (Context.Clock.Now < nextShotAt) return;
        nextShotAt = Context.Clock.Now + 0.5;
        view.Call(nameof(FireRemoteRPC), RemoteTarget.Others);
    }

    [RemoteCall]
    private void FireRemoteRPC() => ShotsHeard++;

    public void ExchangeState(StateStream stream, StateStreamInfo info)
    {
        if (stream.IsWriting)
        {
            stream.Write(Transform.Position);
            stream.Write(Transform.Position + Transform.Forward * 100);
            stream.Write(3);
            stream.Write(false);
            stream.Write(1);
            return;
        }
        Transform.Position = stream.ReadVector();
        aim = stream.ReadVector();
        weapon = stream.ReadInt();
        firing = stream.ReadBool();
        movement = stream.ReadInt();
    }

    public override string ToString() => $"{aim} {weapon} {firing} {movement}";
}
