using System.Collections;
using Dravik.Engine.Core;
using Dravik.Engine.Maths;
using Dravik.Protocol;

namespace Dravik.Match;

// The red flash and the four sides of the hit indicator on the victim's own screen.
public sealed partial class RoomController
{
    /// <summary>How fast the flash and the indicator fade out.</summary>
    public const float HitFadeRate = 5;

    private void ResetHitIndicator()
    {
        redScreenFade = 0;
        hitTopFade = 0;
        hitBottomFade = 0;
        hitLeftFade = 0;
        hitRightFade = 0;
        doingHitDetector = false;
    }

    /// <summary>Flashes the screen and the side of the hit indicator the shot came from; an undetermined side lights all four.</summary>
    public void DoHitDetector(int direction)
    {
        switch (direction)
        {
            case DamageValues.Front: hitTopFade = 1; break;
            case DamageValues.Back: hitBottomFade = 1; break;
            case DamageValues.Left: hitLeftFade = 1; break;
            case DamageValues.Right: hitRightFade = 1; break;
            default:
                hitTopFade = hitBottomFade = hitLeftFade = hitRightFade = 1;
                break;
        }
        redScreenFade = 1;
        // A hit during the fade raises the values; the running fade carries on with them.
        if (!doingHitDetector) StartRoutine(nameof(HitFade));
    }

    /// <summary>Fades the flash and the indicator out over about a second.</summary>
    public IEnumerator HitFade()
    {
        doingHitDetector = true;
        while (redScreenFade > 0.01f)
        {
            var t = Time.Delta * HitFadeRate;
            redScreenFade = Numbers.Lerp(redScreenFade, 0, t);
            hitTopFade = Numbers.Lerp(hitTopFade, 0, t);
            hitBottomFade = Numbers.Lerp(hitBottomFade, 0, t);
            hitLeftFade = Numbers.Lerp(hitLeftFade, 0, t);
            hitRightFade = Numbers.Lerp(hitRightFade, 0, t);
            yield return null;
        }
        ResetHitIndicator();
    }
}
