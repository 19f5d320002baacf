using System.Numerics;
using Dravik.Content.Soldier;
using Dravik.Engine.Animation;
using Dravik.Engine.Core;
using Dravik.Engine.Objects;
using Dravik.Player;
using Dravik.Presentation;
using Dravik.Weapons;

namespace Dravik.Tests.Presentation;

/// <summary>
/// A remote soldier copy reduced to what its third-person animation reads: a root with the soldier component,
/// a view transform at eye height, the inventory with one weapon per fire type, and the template's dressed body
/// wired to the shared clips. The soldier and inventory components stay disabled so only the animation runs.
/// </summary>
internal sealed class SoldierPuppet
{
    public const float Frame = 0.02f;

    public SoldierPuppet(EngineContext? context = null, Vector3? at = null, bool setUp = true, Action<SoldierAnimation>? content = null)
    {
        Context = context ?? new EngineContext("soldier puppet");
        using var scope = Context.Enter();
        Root = Context.Scene.CreateObject("Soldier");
        Root.Transform.Position = at ?? Vector3.Zero;
        Network = Root.Add<PlayerNetwork>();
        Network.Enabled = false;
        Network.thisT = Root.Transform;
        View = Root.CreateChild("View").Transform;
        View.LocalPosition = new Vector3(0, 1.7f, 0);
        Weapons = Root.Add<PlayerWeapons>();
        Weapons.Enabled = false;
        Weapons.playerCamera = View;
        foreach (var kind in Enum.GetValues<FireType>())
        {
            var weapon = Root.CreateChild(kind.ToString()).Add<FPSWeapon>();
            weapon.Enabled = false;
            weapon.wSettings = new WeaponSet { fireType = kind };
            ByKind[kind] = weapon;
        }
        Weapons.currentSelectedWeapon = ByKind[FireType.MachineGun];

        Body = Root.CreateChild(SoldierBody.BodyName);
        Parts = SoldierBody.Build(Body);
        Animation = Body.Add<SoldierAnimation>();
        Dravik.Content.Animation.SoldierRig.WireAnimation(Animation);
        content?.Invoke(Animation);
        Player = Body.Get<ClipPlayer>()!;
        if (setUp) SetUp();
    }

    public EngineContext Context { get; }
    public SceneObject Root { get; }
    public SceneObject Body { get; }
    public BodyParts Parts { get; }
    public Transform View { get; }
    public PlayerNetwork Network { get; }
    public PlayerWeapons Weapons { get; }
    public SoldierAnimation Animation { get; }
    public ClipPlayer Player { get; }
    public Dictionary<FireType, FPSWeapon> ByKind { get; } = [];

    public void SetUp()
    {
        using var scope = Context.Enter();
        Animation.playerWeapons = Weapons;
        Animation.playerNetwork = Network;
        Animation.Setup();
    }

    public Transform Bone(string path) => Body.FindChild(path)!.Transform;

    public ClipState State(AnimationClip clip) => Player[clip.Name]!;

    /// <summary>Steps whole frames; <paramref name="velocity"/> (world units per second) moves the root each frame, and marks it moving when not zero.</summary>
    public void Run(float seconds, Vector3 velocity = default)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            using (Context.Enter())
            {
                Animation.isMoving = velocity != Vector3.Zero;
                Root.Transform.Position += velocity * Frame;
            }
            Context.StepFrame(Frame);
        }
    }
}
