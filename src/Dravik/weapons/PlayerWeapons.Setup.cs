using Dravik.Engine;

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
            if (entry.firstPersonWeapon is { } firstPerson)
            {
                firstPerson.playerWeapons = this;
                firstPerson.wSettings = entry;
                firstPerson.audioSource = firstPersonAudioSource;
                firstPerson.Owner.Active = false;
                firstPerson.playerNetwork = playerNetwork;
                firstPerson.isThirdPerson = false;
            }
            else
            {
                Context.Log.Write(LogLevel.Error, $"{Owner.Name}: a weapon entry has no first-person weapon");
            }
            if (entry.thirdPersonWeapon is { } thirdPerson)
            {
                thirdPerson.playerWeapons = this;
                thirdPerson.wSettings = entry;
                thirdPerson.audioSource = thirdPersonAudioSource;
                thirdPerson.Owner.Active = false;
                thirdPerson.soldierAnimation = soldierAnimation;
                thirdPerson.playerNetwork = playerNetwork;
                thirdPerson.isThirdPerson = true;
            }
            totalWeapons.Add(entry);
        }
    }
}
