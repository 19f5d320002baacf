using Dravik.Platform;
using Dravik.Player;
using Dravik.Protocol;
using Dravik.Simulation;

namespace Dravik.Link.Bench;

/// <summary>
/// One shooter killing one victim over and over through the real kill road: once the victim stands at full health,
/// the shooter's device puts head shots into its copy's head box, one every tenth of a second, exactly as many as
/// the held weapon needs to kill. It times each shot until the victim's own device shows the health it took, and the
/// last shot until the master has counted the death.
/// </summary>
internal sealed class Engagement(Participant shooter, Participant victim, Func<Participant> master)
{
    private const double ShotInterval = 0.1;
    private const double GiveUpAfter = 60;
    private readonly List<double> shotTimes = [];
    private PlayerNetwork? target;
    private int damage;
    private int shotsNeeded;
    private int healthSeen;
    private int deathsBefore;
    private double startedAt;
    private double restUntil;

    /// <summary>Shot to the victim's device showing the health it took, one figure per shot.</summary>
    public Samples ShotToHealth { get; } = new();

    /// <summary>The killing shot to the master counting the death.</summary>
    public Samples KillCounted { get; } = new();

    public int Kills { get; private set; }
    public int GivenUp { get; private set; }

    /// <summary>While false, no new round of shots starts (the one under way still finishes).</summary>
    public bool Starting { get; set; } = true;

    public bool Idle => target is null;

    /// <summary>Advances the engagement after a frame at true time <paramref name="now"/>.</summary>
    public void Step(double now)
    {
        if (target is null)
        {
            if (Starting && now >= restUntil) TryStart(now);
            return;
        }
        while (shotTimes.Count < shotsNeeded && now >= startedAt + shotTimes.Count * ShotInterval)
        {
            Shoot();
            shotTimes.Add(now);
        }
        var health = Health(victim, victim.Client.LocalPlayer?.Id ?? 0);
        while (healthSeen < shotTimes.Count && health <= PlayerProperties.FullHealth - (healthSeen + 1) * damage)
        {
            ShotToHealth.Add(now - shotTimes[healthSeen]);
            healthSeen++;
        }
        if (shotTimes.Count == shotsNeeded && Deaths() > deathsBefore)
        {
            KillCounted.Add(now - shotTimes[^1]);
            Kills++;
            Finish(now);
        }
        else if (now - startedAt > GiveUpAfter)
        {
            GivenUp++;
            Finish(now);
        }
    }

    private void TryStart(double now)
    {
        var victimId = victim.Client.LocalPlayer?.Id ?? 0;
        if (LinkProbe.Controller(shooter)?.ourPlayer is not { playerKilled: false, playerWeapons.currentSelectedWeapon: { } weapon }) return;
        if (LinkProbe.Controller(victim)?.ourPlayer is not { playerKilled: false, View: { } victimView }) return;
        var copy = shooter.Context.Components.FindAll<PlayerNetwork>()
            .FirstOrDefault(c => !c.IsDestroyed && !c.playerKilled && c.View?.ViewId == victimView.ViewId && c.m_TimestampCount > 0);
        if (copy is null || Health(victim, victimId) != PlayerProperties.FullHealth || Health(master(), victimId) != PlayerProperties.FullHealth) return;
        damage = copy.GetDMG(weapon.weaponIndex, (int)BodyPart.Head);
        if (damage <= 0) return;
        target = copy;
        shotsNeeded = (PlayerProperties.FullHealth + damage - 1) / damage;
        shotTimes.Clear();
        healthSeen = 0;
        deathsBefore = Deaths();
        startedAt = now;
    }

    private void Shoot()
    {
        var weapon = LinkProbe.Controller(shooter)?.ourPlayer?.playerWeapons?.currentSelectedWeapon;
        if (target is not { IsDestroyed: false } copy || weapon is null || copy.headHitBoxes.Length == 0) return;
        var head = copy.headHitBoxes[0].Owner.Get<HitBox>()!;
        shooter.Do(() => head.Damage([weapon.weaponIndex, (int)BodyPart.Head, 0], head.Transform.Position));
    }

    private void Finish(double now)
    {
        target = null;
        restUntil = now + 1;
    }

    private int Deaths()
    {
        var m = master();
        var id = victim.Client.LocalPlayer?.Id ?? 0;
        return m.Do(() => m.Network.FindPlayer(id)?.Properties.GetOr(PlayerProperties.Deaths.Name, 0) ?? 0);
    }

    private static int Health(Participant p, int playerId) =>
        p.Do(() => p.Network.FindPlayer(playerId)?.Properties.GetOr(PlayerProperties.PlayerHP.Name, PlayerProperties.FullHealth) ?? PlayerProperties.FullHealth);
}
