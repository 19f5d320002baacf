using System.Numerics;
using Dravik.Content;
using Dravik.Engine.Maths;
using Dravik.Engine.Physics;
using Dravik.Engine.Sound;
using Dravik.Lobby;
using Dravik.Match;
using Dravik.Platform;
using Dravik.Protocol;
using Dravik.Settings;
using Dravik.Simulation;
using Dravik.Sound.Bench;
using Dravik.Weapons;
using Quorin.Protocol;

// Usage: dotnet run -c Release --project bench/Sound.Bench [-- --distance METRES]
// One shotgun blast fired at a wall on the real map, in a real match; what the soldier hears is mixed by the engine's
// mixer (the one the window's audio stream plays) and its peak and RMS are printed.
var distance = 1.5f;
for (var i = 0; i < args.Length - 1; i++)
    if (args[i] == "--distance") distance = float.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);


using var sim = new Simulation(new SimulationOptions { Seed = 7, Participants = 1, Setup = MatchContent.Register });
var player = sim[0];
var map = "Foundry";
var props = new Dictionary<string, object?>
{
    [RoomProperties.MapName.Name] = map,
    [RoomProperties.GameMode.Name] = GameModes.TeamDeathmatch,
    [RoomProperties.RoundDuration.Name] = 600f,
};
if (!sim.JoinRoom("sound", new RoomOptions { MaxPlayers = 8, Properties = props }))
    throw new InvalidOperationException("did not join the room");
RoomController? rc = null;
player.Do(() =>
{
    Network.PauseDelivery();
    player.Context.Scenes.LoadScene(map);
    var templates = player.Context.Templates;
    if (!MapWiring.TryWire(player.Scene, templates.Get(ConnectMenu.MatchControllerTemplateName), templates.Get(ConnectMenu.BuySpotTemplateName), out rc, out var problem))
        throw new InvalidOperationException(problem);
});
if (!sim.RunUntil(() => rc!.doneSetup, 10)) throw new InvalidOperationException("the match did not start");
player.Do(() => rc!.PrepareRespawn(Side.TeamA, true));
if (!sim.RunUntil(() => rc!.HasSoldier, 15)) throw new InvalidOperationException("no soldier spawned");
sim.RunFor(1);

var soldier = rc!.ourPlayer!;
var weapons = soldier.playerWeapons!;
player.Do(() =>
{
    weapons.selectedSpecial = weapons.specialWeapons.FindIndex(w => w.fireType == FireType.Shotgun);
    weapons.GetWeaponToSelect(3);
    FaceNearestWall(soldier, distance);
    // Out of every menu, so the trigger reaches the weapon.
    rc!.showScoreBoard = false;
    rc.showBuyMenu = false;
});
sim.RunFor(2);

// The mix is rendered offline, one frame's worth of samples after each frame, by the mixer the window plays through.
const int rate = 44_100;
var mixer = new SoundMixer(rate);
player.Context.Sound.Device = new MixingSoundDevice(mixer);
var settings = GameSettings.Of(player.Context);
var output = new List<float>();
var perFrame = new float[rate / 60 * 2];
var deepest = 1f;
for (var i = 0; i < 90; i++)
{
    // The trigger is held for one frame: one shot.
    settings.mobileFiring = i == 3;
    sim.Step();
    mixer.Render(perFrame);
    deepest = MathF.Min(deepest, mixer.TakeLowestLimiterGain());
    output.AddRange(perFrame);
}
var magazine = weapons.currentSelectedWeapon?.ClipRounds;
if (magazine != 7) throw new InvalidOperationException($"the shotgun did not fire once: {magazine} rounds left in {weapons.currentSelectedWeapon?.weaponName}");
var blast = new Mix([.. output], rate);

var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
Console.WriteLine($"shotgun blast {distance:F1} m from a wall on {map}, final mix at {rate} Hz (load {load}):");
Console.WriteLine($"  peak {Decibels(blast.Peak):+0.0;-0.0} dBFS, RMS over the loudest 100 ms {Decibels(blast.LoudestRms(0.1)):+0.0;-0.0} dBFS, samples above full scale {blast.Overs}, limiter reduction {-Decibels(deepest):0.0} dB");
var clean = blast.Overs == 0;
Console.WriteLine($"verdict: {(clean ? "no sample of the blast passes full scale" : $"{blast.Overs} samples pass full scale")}");
return clean ? 0 : 1;

static double Decibels(double level) => 20 * Math.Log10(Math.Max(level, 1e-9));

// Turns the soldier toward the closest wall it can see from where it stands and steps it to `distance` from it.
static void FaceNearestWall(Dravik.Player.PlayerNetwork soldier, float distance)
{
    var root = soldier.Transform;
    var physics = soldier.Context.Physics;
    var eye = root.Position + new Vector3(0, 1.6f, 0);
    (float Yaw, float Range) best = (0, float.MaxValue);
    for (var degrees = 0; degrees < 360; degrees += 5)
    {
        var direction = Vector3.Transform(Vector3.UnitZ, Angles.FromEuler(0, degrees, 0));
        if (physics.CastRay(eye, direction, 30, ShotImpact.ShotLayers) is { } hit && hit.Distance > distance && hit.Distance < best.Range)
            best = (degrees, hit.Distance);
    }
    if (best.Range == float.MaxValue) throw new InvalidOperationException("no wall in sight of the spawn");
    var facing = Vector3.Transform(Vector3.UnitZ, Angles.FromEuler(0, best.Yaw, 0));
    root.Position += facing * (best.Range - distance);
    var look = soldier.Owner.Get<Dravik.Player.FPSMouseLook>()!;
    look.originalRotation = Angles.FromEuler(0, best.Yaw, 0);
    look.rotationX = 0;
    root.Rotation = look.originalRotation;
}
