using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Inputs;
using Dravik.Engine.Objects;
using Dravik.Match;
using Dravik.Player;
using Dravik.Presentation;
using Dravik.Settings;
using Dravik.Weapons;

namespace Dravik.Tests.Presentation;

/// <summary>
/// One participant with the HUD on a match object, without a network: the match controller is there only as the
/// data the HUD reads (kept disabled so its own start-up never runs), and tests write its fields directly.
/// </summary>
public sealed class HudFixture
{
    public const float Frame = 1 / 60f;

    public HudFixture(int width = 1920, int height = 1080, Action<GameSettings>? prepare = null)
    {
        Context = new EngineContext("player");
        Context.Screen.SetResolution(width, height, fullScreen: false);
        prepare?.Invoke(Settings);
        var match = Context.Scene.CreateObject("Match");
        Match = match.Attach(new RoomController { Enabled = false });
        Ui = match.Add<RoomUI>();
        Step();
    }

    public EngineContext Context { get; }
    public RoomController Match { get; }
    public RoomUI Ui { get; }
    public GameSettings Settings => GameSettings.Of(Context);
    public SceneObject Canvas => Context.Scene.Find("Canvas")!;
    public GuiDrawList Drawn => Context.Canvases.DrawList;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Context.StepFrame(Frame);
    }

    /// <summary>Gives the match a live local soldier holding a weapon with the given plain counts and name.</summary>
    public FPSWeapon Spawn(int clip = 30, int reserve = 90, string weaponName = "M4")
    {
        var soldier = Context.Scene.CreateObject("Soldier");
        var network = soldier.Attach(new PlayerNetwork { Enabled = false });
        var weapons = soldier.Attach(new PlayerWeapons { Enabled = false });
        var weapon = soldier.CreateChild(weaponName).Attach(new FPSWeapon { Enabled = false });
        weapon.weaponName = weaponName;
        weapon.wSettings = new WeaponSet { bulletsPerClip = clip, reserveBullets = reserve };
        weapons.currentSelectedWeapon = weapon;
        network.playerWeapons = weapons;
        Match.ourPlayer = network;
        return weapon;
    }

    /// <summary>Reports one finger for the next frame, at a screen position from the bottom-left, and steps it.</summary>
    public void Touch(int finger, Vector2 position, TouchPhase phase)
    {
        Context.Input.FeedTouches([new Touch(finger, position, Vector2.Zero, phase)]);
        Step();
    }

    /// <summary>Reports several fingers for the next frame and steps it.</summary>
    public void Touches(params Touch[] touches)
    {
        Context.Input.FeedTouches(touches);
        Step();
    }
}
