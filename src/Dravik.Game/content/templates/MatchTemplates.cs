using System.Numerics;
using Dravik.Content.Sounds;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Rendering;
using Dravik.Engine.Sound;
using Dravik.Engine.Templates;
using Dravik.Lobby;
using Dravik.Match;
using Dravik.Platform;
using Dravik.Player;
using Dravik.Presentation;
using Dravik.Protocol;

namespace Dravik.Content.Templates;

/// <summary>The objects map wiring creates: the match controller with its welcome camera, and the buy spot.</summary>
public static class MatchTemplates
{
    private static readonly Lazy<Material> SpotMaterial = new(() => new Material("buy spot", new Colour(0.1f, 0.45f, 0.2f))
    {
        EmissionColour = new Colour(0.15f, 0.8f, 0.35f),
    });

    public static void Register(TemplateCatalogue catalogue)
    {
        catalogue.Register(ConnectMenu.MatchControllerTemplateName, BuildMatchController);
        catalogue.Register(ConnectMenu.BuySpotTemplateName, BuildBuySpot);
    }

    private static void BuildMatchController(SceneObject root)
    {
        var controller = root.Add<RoomController>();
        // Feed lines and chat travel on this view; the controller gives it the fixed id when it starts.
        root.Add<NetworkView>();
        root.Add<MultiplayerChat>();
        root.Add<BuyMenu>();
        root.Add<Scoreboard>();
        root.Add<PauseMenu>();
        root.Add<FrameCounter>();
        root.Add<OptionsSettings>();
        root.Add<RoomUI>();
        root.Add<SoundSource>();
        controller.playerTemplate = root.Context.Templates.Get(NetworkObjects.SoldierTemplateName);
        controller.buySound = SoundBank.Get(SoundNames.Buy);
        controller.cashRegisterSound = SoundBank.Get(SoundNames.CashRegister);
        controller.clickSound = SoundBank.Get(SoundNames.UiClick);
        controller.roundEndSound = SoundBank.Get(SoundNames.RoundEnd);
        var eye = root.CreateChild("WelcomeCamera");
        eye.Tag = Camera.MainTag;
        var camera = eye.Add<Camera>();
        camera.FieldOfView = 60;
        // The map's sky camera has cleared the picture already.
        camera.Clear = CameraClear.DepthOnly;
        // The welcome camera never turns with the look input: it flies to and orbits what the match points it at.
        eye.Add<FPSMouseLook>().axes = RotationAxes.MouseOrbit;
        controller.welcomeCamera = camera;
    }

    // A low glowing pad, lifted off the floor so the two never fight for the same depth.
    private static void BuildBuySpot(SceneObject root)
    {
        root.Add<AmmoSpot>();
        var pad = root.CreateChild("Pad");
        pad.Transform.LocalPosition = new Vector3(0, 0.03f, 0);
        var renderer = pad.Add<MeshRenderer>();
        renderer.Mesh = Mesh.Cylinder(0.75f, 0.04f);
        renderer.SharedMaterial = SpotMaterial.Value;
        // A glowing pad on the floor: light, not a thing that blocks it.
        renderer.CastsShadows = false;
    }
}
