using Dravik.Content.Sounds;
using Dravik.Content.Textures;
using Dravik.Engine.Scenes;
using Dravik.Engine.Sound;
using Dravik.Lobby;
using Dravik.Settings;

namespace Dravik.Content.Scenes;

/// <summary>The first scene of the game: the lobby on its backdrop.</summary>
public static class MenuScene
{
    public const string Name = "Menu";
    public const int BuildIndex = 0;
    public const string LobbyObjectName = "Lobby";

    public static SceneDefinition Definition { get; } = new(Name, BuildIndex, Build);

    private static void Build(Scene scene)
    {
        var textures = MenuTextures.Shared;
        var lobby = scene.CreateObject(LobbyObjectName);
        // Attached first and fully set up before attaching, so the skin is in place before any GUI pass.
        lobby.Attach(new SetupGUIStyles
        {
            guiSkin = MenuSkin.Create(textures),
            closeIcon = textures.CloseIcon,
            closeIconHover = textures.CloseIconHover,
        });
        lobby.Attach(new OptionsSettings());
        lobby.Add<SoundSource>();
        lobby.Add<Presentation.FrameCounter>();
        lobby.Attach(new ConnectMenu
        {
            background = textures.Backdrop,
            defaultMapPreview = textures.DefaultMapPreview,
            availableMaps = MapCatalogue.All(),
            clickSound = SoundBank.Get(SoundNames.UiClick),
            roomControllerTemplate = scene.Context.Templates.Get(ConnectMenu.MatchControllerTemplateName),
            buySpotTemplate = scene.Context.Templates.Get(ConnectMenu.BuySpotTemplateName),
        });
    }
}
