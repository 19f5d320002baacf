namespace Dravik.Player;

/// <summary>What a look component turns: the body about Y, the camera about X, or an orbit around a target.</summary>
public enum RotationAxes
{
    MouseX = 0,
    MouseY = 1,
    MouseOrbit = 2,
}
