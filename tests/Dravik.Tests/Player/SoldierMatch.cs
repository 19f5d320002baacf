using System.Numerics;
using Dravik.Content.Soldier;
using Dravik.Engine.Maths;
using Dravik.Engine.Physics;
using Dravik.Platform;
using Dravik.Player;
using Dravik.Protocol;
using Dravik.Settings;
using Dravik.Simulation;
using Dravik.Tests.Simulation;
using Dravik.Weapons;
using Quorin.Transport;

namespace Dravik.Tests.Player;

/// <summary>
/// Participants in one room on a floor, each with a side, spawning real soldiers from the template; player 1 is the
/// master. The template is given two test weapons: index 0 a rifle (head 30, torso 15, limbs 10), index 1 a shotgun with the same numbers.
/// </summary>
public sealed class SoldierMatch : IDisposable
{
    public const int Rifle = 0;
    public const int Shotgun = 1;

    public SoldierMatch(int participants, string mode = GameModes.TeamDeathmatch, Func<int, LinkConditions>? links = null, int seed = 3)
    {
        Fixture = new SimulationFixture(new SimulationOptions
        {
            Seed = seed,
            Participants = participants,
            Links = links,
            Setup = c =>
            {
                c.Templates.Register(NetworkObjects.SoldierTemplateName, root =>
                {
                    SoldierTemplate.Build(root);
                    ArmWithTestWeapons(root.Get<PlayerWeapons>()!);
                });
                using var _ = c.Enter();
                var floor = c.Scene.CreateObject("Floor");
                floor.Transform.Position = new Vector3(0, -0.5f, 0);
                floor.Add<BoxCollider>().Size = new Vector3(400, 1, 400);
            },
        });
        Assert.True(Sim.JoinRoom("arena"));
        foreach (var p in Sim.Participants) GameSettings.Of(p.Context).currentGameMode = mode;
    }

    public SimulationFixture Fixture { get; }
    public Dravik.Simulation.Simulation Sim => Fixture.Sim;
    public Participant this[int index] => Sim[index];

    public static GameSettings Settings(Participant p) => GameSettings.Of(p.Context);

    /// <summary>Every participant writes its own side, as a side choice does before a spawn.</summary>
    public void ChooseSides(params int[] teams)
    {
        for (var i = 0; i < teams.Length; i++)
        {
            var team = teams[i];
            Settings(Sim[i]).ourTeam = team;
            Sim[i].Do(() => Network.SetLocalPlayerProperties(new PropertyUpdate().Set(PlayerProperties.Team, team).Values));
        }
        Sim.RunFor(0.3);
    }

    /// <summary>Participant <paramref name="index"/> spawns its soldier; returns it once every copy has started.</summary>
    public PlayerNetwork Spawn(int index, Vector3 at, float yaw = 0)
    {
        var owned = Sim[index].Do(() => Network.Instantiate(NetworkObjects.SoldierTemplateName, at, Angles.FromEuler(0, yaw, 0)))!;
        var playerId = index + 1;
        Assert.True(Sim.RunUntil(() => Sim.Participants.All(p => SoldierOf(p, playerId) is { Started: true })), "a copy never started");
        Sim.RunFor(0.5);
        return owned.Get<PlayerNetwork>()!;
    }

    /// <summary>Participant <paramref name="p"/>'s object for the soldier owned by player <paramref name="playerId"/>.</summary>
    public static PlayerNetwork? SoldierOf(Participant p, int playerId) =>
        p.Context.Components.FindAll<PlayerNetwork>().FirstOrDefault(s => s.View?.OwnerId == playerId && !s.IsDestroyed);

    public static int? Property(Participant p, int playerId, PropertyKey<int> key) =>
        p.Network.FindPlayer(playerId)?.Properties is { } table && table.Contains(key.Name) ? table.Get<int>(key.Name) : null;

    // Known numbers instead of the arsenal's: the first two weapon records become a rifle and a shotgun.
    private static void ArmWithTestWeapons(PlayerWeapons weapons)
    {
        foreach (var (entry, type) in weapons.primaryWeapons.Take(2).Zip([FireType.MachineGun, FireType.Shotgun]))
        {
            entry.fireType = type;
            entry.headDamage = 30;
            entry.torsoDamage = 15;
            entry.limbsDamage = 10;
        }
    }

    public void Dispose() => Fixture.Dispose();
}
