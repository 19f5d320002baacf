using System.Collections;
using Dravik.Engine.Maths;

namespace Dravik.Player;

// Weapon recoil: a short upward ramp per shot that the player corrects by hand.
public sealed partial class FPSMouseLook
{
    /// <summary>One shot's recoil; a shot during a running ramp restarts it from 0 in the same routine.</summary>
    public void Recoil()
    {
        tempRecoil = 0;
        if (!doingRecoil) StartRoutine(nameof(SmoothRecoil));
    }

    /// <summary>The recoil ramp.</summary>
    public IEnumerator SmoothRecoil()
    {
        doingRecoil = true;
        while (tempRecoil < recoilAmount - 0.05f)
        {
            var rate = tempRecoil < recoilAmount / 1.5f ? 15f : 9f;
            tempRecoil = Numbers.Lerp(tempRecoil, recoilAmount, Context.Clock.Delta * rate);
            rotationY += tempRecoil;
            yield return null;
        }
        doingRecoil = false;
    }
}
