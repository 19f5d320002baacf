using Dravik.Engine.Diagnostics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Sound;


namespace Dravik.Weapons;

// Preparing the weapon objects and the full weapon list whose positions are the shared weapon indices.
public sealed partial class PlayerWeapons
{
    /// <summary>Prepares the weapons for the owner's first-person side or a copy's third-person side.</summary>
    public void QuickSetup(bool isLocal)
    {
        firstPersonWeapons = firstPersonAudioSource?.Transform;
        totalWeapons.Clear();
        PrepareWepaons(primaryWeapons);
        PrepareWepaons(secondaryWeapons);
        PrepareWepaons(specialWeapons);
        if (!isLocal) return;
        if (firstPersonWeapons is not null) defaultSwayPosition = firstPersonWeapons.LocalPosition;
        mainPlayerCamera = playerCamera?.Owner.Get<Camera>();
        if (mainPlayerCamera is not null) mainPlayerCamera.FieldOfView = Settings.defaultFOV;
    }

    /// <summary>Prepares one slot list; both weapons of an entry share its record.</summary>
    public void PrepareWepaons(List<WeaponSet> tmpWeapons)
    {
        foreach (var entry in tmpWeapons)
        {
            if (entry.firstPersonWeapon is { } firstPerson) Attach(firstPerson, entry, firstPersonAudioSource, isThirdPerson: false);
            else Context.Log.Write(LogLevel.Error, $"{Owner.Name}: a weapon entry has no first-person weapon");
            if (entry.thirdPersonWeapon is { } thirdPerson)
            {
                thirdPerson.soldierAnimation = soldierAnimation;
                Attach(thirdPerson, entry, thirdPersonAudioSource, isThirdPerson: true);
            }
            totalWeapons.Add(entry);
        }
    }

    /// <summary>Hands one side's weapon object its record, sound source and owners, and hides it until drawn.</summary>
    private void Attach(FPSWeapon weapon, WeaponSet entry, SoundSource? audioSource, bool isThirdPerson)
    {
        weapon.playerWeapons = this;
        weapon.wSettings = entry;
        weapon.audioSource = audioSource;
        weapon.playerNetwork = playerNetwork;
        weapon.isThirdPerson = isThirdPerson;
        weapon.Owner.Active = false;
    }
}
