/*
 * Keeps the look angles, their limits and the recoil state: SmoothRecoil raises tempRecoil toward
 * recoilAmount and adds it to rotationY each frame.
 */
using System.Numerics;
using Dravik.Engine.Objects;

namespace Dravik.Player;

/// <summary>Look from the touch look delta, weapon recoil, and the welcome camera's orbit around a target.</summary>
public sealed partial class FPSMouseLook : Component
{
    public RotationAxes axes;
    public Transform? target;
    public float currentSensitivityX = 1.5f;
    public float currentSensitivityY = 1.5f;
    public float sensitivityX = 1.5f;
    public float sensitivityY = 1.5f;
    public float minimumY = -60;
    public float maximumY = 60;
    public float minimumX = -360;
    public float maximumX = 360;
    public float rotationX;
    public float rotationY;
    public Quaternion originalRotation = Quaternion.Identity;
    public bool doingRecoil;
    /// <summary>
    /// The ramp ends within 0.05 of this value, so 0.05 or less gives no kick.
    /// </summary>
    public float recoilAmount = 0.15f;
    public float tempRecoil;
    public float distance = 5;
    public bool reachedTarget;
}
