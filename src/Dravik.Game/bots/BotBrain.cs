using System.Numerics;
using Dravik.Engine.Objects;
using Dravik.Match;
using Dravik.Navigation;
using Dravik.Platform;
using Dravik.Player;
using Dravik.Protocol;
using Dravik.Settings;

namespace Dravik.Bots;

/// <summary>
/// A bot's brain. Each frame it senses what a player at its soldier's eyes could (enemies in its field of view with
/// a clear line of sight, shots within hearing, hits by the indicator's side), decides where to go and what to shoot,
/// and writes only the hand-off values the touch controls and the keyboard write: stick, look delta, fire, aim,
/// reload, jump, weapon slot and refill, and the buy menu's purchases while its window is open. The soldier, its
/// weapons and the match rules are the game's own. It runs before the match's components in each frame, so what it
/// writes is read in the same frame.
/// </summary>
public sealed partial class BotBrain : Component
{
    /// <summary>Height above the feet the bot aims at to hit the chest, and the head.</summary>
    public const float ChestHeight = 1.3f;
    public const float HeadHeight = 1.62f;

    public BotSkill skill = BotSkill.Of(BotSkillLevel.Normal);

    /// <summary>What the bot has done so far: kills, deaths, stuck moments, ground covered.</summary>
    public BotRecord record = new();

    private RoomController? match;
    private PlayerNetwork? soldier;
    private Transform? eye;

    protected override void OnUpdate()
    {
        var settings = GameSettings.Of(Context);
        if (settings.rc is not { doneSetup: true } rc || rc.ourPlayer is not { IsDestroyed: false, playerKilled: false, thisT: not null } me
            || me.playerWeapons?.playerCamera is not { } camera)
        {
            if (soldier is not null) LoseSoldier(settings);
            return;
        }
        if (me != soldier) TakeSoldier(rc, me, camera);
        var now = Context.Clock.Now;
        Sense(now);
        Think(now);
        Steer(settings, now);
        Look(settings, now);
        Shoot(settings, now);
        Supply(settings, now);
        record.Travel(me.thisT.Position);
    }

    private Vector3 Feet => soldier!.thisT!.Position;

    private Vector3 Eye => eye!.Position;

    private bool FreeForAll => match!.currentGameMode == GameModes.FreeForAll;

    private void TakeSoldier(RoomController rc, PlayerNetwork me, Transform camera)
    {
        match = rc;
        soldier = me;
        eye = camera;
        record.Spawned(me.thisT!.Position);
        BindMap();
        FindLeaves();
        ForgetEverything();
        BuyOnSpawn();
    }

    /// <summary>A dead or removed soldier lets go of every control, as a player's hands would leave the screen.</summary>
    private void LoseSoldier(GameSettings settings)
    {
        soldier = null;
        eye = null;
        settings.moveDirection = Vector2.Zero;
        settings.lookDirection = Vector2.Zero;
        settings.mobileFiring = false;
        settings.refillingAmmo = false;
        ForgetEverything();
    }

    private void ForgetEverything()
    {
        ForgetSenses();
        ForgetPlan();
        ForgetTrigger();
    }

    /// <summary>The player's own counters changed: the record follows its kills and deaths.</summary>
    private void OnPlayerPropertiesChanged(NetPlayer player, IReadOnlyCollection<string> keys)
    {
        if (!player.IsLocal) return;
        var properties = player.Properties;
        record.Counters(properties.GetOr(PlayerProperties.Kills.Name, 0), properties.GetOr(PlayerProperties.Deaths.Name, 0));
    }

    private void BindMap()
    {
        var map = Context.Scenes.ActiveSceneName;
        if (graph is not null && graphMap == map) return;
        graphMap = map;
        graph = NavGraphs.ForMap(map, Context.Log);
        finder = graph is null ? null : new PathFinder(graph);
    }
}
