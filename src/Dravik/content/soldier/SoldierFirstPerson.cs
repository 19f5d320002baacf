using System.Numerics;
using Dravik.Engine;
using Dravik.Player;

namespace Dravik.Content.Soldier;

/// <summary>The owner's view: a holder at eye height (kick and crouch move it), the camera that tilts, the sleeves and the weapons' parent.</summary>
public static class SoldierFirstPerson
{
    public const string ViewName = "FirstPersonView";
    public const string CameraName = "PlayerCamera";
    public const string WeaponsName = "FirstPersonWeapons";
    public const float EyeHeight = 1.65f;

    public static (SceneObject View, Transform Camera, SceneObject Weapons) Build(SceneObject root, Material sleeves)
    {
        var view = root.CreateChild(ViewName);
        view.Transform.LocalPosition = new Vector3(0, EyeHeight, 0);

        var eye = view.CreateChild(CameraName);
        eye.Tag = Camera.MainTag;
        var camera = eye.Add<Camera>();
        camera.FieldOfView = 60;
        // Close enough for the weapon in the hands; the map's sky camera has cleared the picture already.
        camera.Near = 0.03f;
        camera.Clear = CameraClear.DepthOnly;
        eye.Add<SoundListener>();
        eye.Add<FPSMouseLook>().axes = RotationAxes.MouseY;

        var weapons = eye.CreateChild(WeaponsName);
        weapons.Add<SoundSource>();
        AddSleeve(weapons, "RightSleeve", new Vector3(0.2f, -0.27f, 0.2f), new Vector3(-62, -8, 0), sleeves);
        AddSleeve(weapons, "LeftSleeve", new Vector3(-0.13f, -0.3f, 0.36f), new Vector3(-70, 22, 0), sleeves);
        return (view, eye.Transform, weapons);
    }

    // A forearm reaching into the view from below, its glove at the far end.
    private static void AddSleeve(SceneObject parent, string name, Vector3 elbow, Vector3 euler, Material sleeves)
    {
        var arm = parent.CreateChild(name);
        arm.Transform.LocalPosition = elbow;
        arm.Transform.LocalEulerAngles = euler;
        var sleeve = arm.CreateChild("Sleeve").Add<MeshRenderer>();
        sleeve.Mesh = Mesh.Capsule(0.045f, 0.3f, 12, 8);
        sleeve.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        sleeve.SharedMaterial = sleeves;
        var glove = arm.CreateChild("Glove").Add<MeshRenderer>();
        glove.Mesh = Mesh.Box(new Vector3(0.075f, 0.1f, 0.06f));
        glove.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        glove.SharedMaterial = SoldierLooks.Gear;
    }
}
