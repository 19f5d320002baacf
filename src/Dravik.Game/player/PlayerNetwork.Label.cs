using System.Numerics;
using Dravik.Protocol;
using Dravik.Settings;

namespace Dravik.Player;

// The name label over a copy: teammates in team play, everybody for a spectator, nobody in a free-for-all.
public sealed partial class PlayerNetwork
{
    /// <summary>Height of the label anchor above the soldier's feet.</summary>
    private const float LabelHeight = 2.6f;

    /// <summary>Where a label whose anchor is behind the camera goes: off screen.</summary>
    private static readonly Vector3 OffScreen = new(-350, -350, 0);

    /// <summary>Whether the local player sees this copy's name now.</summary>
    public bool NameLabelShown
    {
        get
        {
            if (playerKilled) return false;
            var settings = GameSettings.Of(Context);
            return settings.ourTeam == Side.Spectator ||
                   (playerTeam == settings.ourTeam && settings.currentGameMode != GameModes.FreeForAll);
        }
    }

    private void UpdateNameLabel()
    {
        if (nameLabelTransform is null) return;
        var label = nameLabelTransform.Owner;
        if (!NameLabelShown)
        {
            if (label.Active) label.Active = false;
            return;
        }
        if (!label.Active) label.Active = true;

        if (mainCamera is not null && !mainCamera.IsDestroyed && mainCamera.Owner.ActiveInHierarchy)
        {
            var root = thisT ?? Transform;
            offset = Vector3.Distance(mainCameraT!.Position, root.Position) / 50;
            screenPos = mainCamera.WorldToViewportPoint(new Vector3(root.Position.X, root.Position.Y + LabelHeight + offset, root.Position.Z));
            nameLabelTransform.Position = screenPos.Z > 0 ? new Vector3(screenPos.X, screenPos.Y, 0) : OffScreen;
        }
        else if (Context.Rendering.MainCamera is { } main)
        {
            // The label moves from the next frame.
            mainCamera = main;
            mainCameraT = main.Transform;
        }
        nameLabelTransform.EulerAngles = Vector3.Zero;
    }
}
