using Dravik.Engine.Physics;
using Dravik.Engine.Sound;
using Dravik.Platform;
using Dravik.Protocol;
using Dravik.Settings;

namespace Dravik.Player;

// Start-up: one template, two behaviours. The owner gets the first-person side, every other device a third-person copy.
public sealed partial class PlayerNetwork
{
    /// <summary>Layer of the soldier roots; default ray casts and the movement's own probes skip it.</summary>
    public const int SoldierLayer = 2;

    /// <summary>Tag of the hit boxes, by which shots recognise a body.</summary>
    public const string BodyTag = "Body";

    private NetworkView? view;

    private NetworkSession Session => NetworkSession.Of(Context);

    /// <summary>This soldier's network view (null only in a template built without one).</summary>
    public NetworkView? View => view ??= Owner.Get<NetworkView>();

    /// <summary>True on the owner's device: the first-person soldier.</summary>
    public bool IsLocal => View?.IsMine ?? true;

    protected override void OnStart()
    {
        localMouseLook = Owner.Get<FPSMouseLook>();
        fpsController = Owner.Get<FPSController>();
        if (fpsController is not null) fpsController.pn = this;
        var local = IsLocal;
        LinkWeapons(local);

        var ownerPlayer = View?.OwnerPlayer;
        if (ownerPlayer is not null) Owner.Name = ownerPlayer.Name;
        thisT = Transform;
        playerKilled = false;
        Owner.Layer = SoldierLayer;

        if (local) BecomeFirstPerson();
        else BecomeRemoteCopy();

        // Every soldier that starts on the master, its own included, begins at full health.
        if (Session.IsMaster && ownerPlayer is not null)
            ownerPlayer.SetProperties(new PropertyUpdate().Set(PlayerProperties.PlayerHP, PlayerProperties.FullHealth).Values);

        playerTeam = ownerPlayer is not null && ownerPlayer.Properties.TryRead(PlayerProperties.Team, out var team) ? team : Side.Spectator;
        playerID = ownerPlayer?.Id ?? 0;
        ApplyTeamLook(local);
        TakeHitsBeforeStart();
    }

    // The links must be in place before QuickSetup, which hands them on to every weapon.
    private void LinkWeapons(bool local)
    {
        if (playerWeapons is null) return;
        playerWeapons.playerNetwork = this;
        playerWeapons.soldierAnimation = soldierAnimation;
        playerWeapons.fpsController = fpsController;
        playerWeapons.QuickSetup(local);
    }

    private void BecomeFirstPerson()
    {
        if (firstPersonView is not null) firstPersonView.Active = true;
        if (soldierAnimation is not null) soldierAnimation.Owner.Active = false;
        cameraMouseLook = playerWeapons?.playerCamera?.Owner.Get<FPSMouseLook>();
        if (nameLabelTransform is not null) nameLabelTransform.Owner.Active = false;
        // Ladders react only to this tag.
        Owner.Tag = "Player";
    }

    private void BecomeRemoteCopy()
    {
        // Disabled components keep their operations callable; only their frame hooks stop.
        if (localMouseLook is not null) localMouseLook.Enabled = false;
        if (fpsController is not null) fpsController.Enabled = false;
        if (playerWeapons is not null) playerWeapons.Enabled = false;
        if (firstPersonView is not null) firstPersonView.Active = false;
        if (soldierAnimation is not null)
        {
            if (!soldierAnimation.Owner.Active) soldierAnimation.Owner.Active = true;
            soldierAnimation.playerWeapons = playerWeapons;
            soldierAnimation.playerNetwork = this;
            soldierAnimation.Setup();
        }
        SetupBoxes(headHitBoxes, BodyPart.Head);
        SetupBoxes(torsoHitBoxes, BodyPart.Torso);
        SetupBoxes(limbsHitBoxes, BodyPart.Limbs);
        GameSettings.Of(Context).rc?.otherPlayers.Add(this);
        PlaceSoundsInTheWorld();
    }

    /// <summary>
    /// A copy's shots, reloads, voice and steps are heard from where it stands, quieter with distance and from its
    /// side, so a player can find an enemy by ear; the owner's own sounds stay flat, inside the head.
    /// </summary>
    private void PlaceSoundsInTheWorld()
    {
        foreach (var source in (ReadOnlySpan<SoundSource?>)[playerWeapons?.thirdPersonAudioSource, playerAudio, walkingAudio])
            if (source is not null) source.SpatialBlend = 1;
    }

    /// <summary>Makes hit boxes of one body part.</summary>
    public void SetupBoxes(Collider[] tmpBoxes, BodyPart bp)
    {
        foreach (var box in tmpBoxes)
        {
            box.IsTrigger = true;
            box.Owner.Add<HitBox>().AssignVariables(this, bp);
            box.Owner.Tag = BodyTag;
        }
    }

    // Team 1 and 2 dress the body and name the label; any other value leaves both as they are.
    private void ApplyTeamLook(bool local)
    {
        if (playerTeam is not (Side.TeamA or Side.TeamB)) return;
        var look = playerTeam == Side.TeamB ? teamBLook : teamALook;
        if (teamAGear is not null) teamAGear.Active = playerTeam == Side.TeamA;
        if (teamBGear is not null) teamBGear.Active = playerTeam == Side.TeamB;
        if (look is not null)
        {
            if (soldierBody is not null) soldierBody.SharedMaterial = look;
            foreach (var part in uniformRenderers) part.SharedMaterial = look;
        }

        if (local)
        {
            if (fpsHandMaterial is not null && soldierBody?.SharedMaterial is { } body)
            {
                fpsHandMaterial.Texture = body.Texture;
                fpsHandMaterial.Colour = body.Colour;
            }
            return;
        }
        var settings = GameSettings.Of(Context);
        if (nameLabel is not null)
        {
            nameLabel.Text = PeerText.ForDisplay(Owner.Name);
            nameLabel.Colour = playerTeam == Side.TeamA ? settings.teamAColor : settings.teamBColor;
        }
        if (nameLabelShadow is not null)
        {
            nameLabelShadow.Text = PeerText.ForDisplay(Owner.Name);
            nameLabelShadow.Colour = settings.textShadowColor;
        }
    }
}
