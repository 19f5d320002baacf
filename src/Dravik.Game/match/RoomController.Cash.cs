using System.Collections;
using System.Globalization;
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Maths;
using Dravik.Engine.Scheduling;
using Dravik.Engine.Sound;

namespace Dravik.Match;

// The local balance, held only in complement form (cnst − cash), the change text and its colour fade, and the
// purchase window after each spawn.
public sealed partial class RoomController
{
    public const int HeadKillCash = 150;
    public const int KillCash = 100;
    public const int WinCash = 500;
    public const int RefillCost = 100;
    public const int PurchaseWindowSeconds = 30;
    public const float WinBonusDelaySeconds = 0.35f;

    private void ResetCash()
    {
        var settings = Settings;
        totalCash = settings.cnst;
        timeToPurchase = 0;
        currentTotalCashColor = settings.HUDColor;
        currentAddingCashColor = Colour.Clear;
    }

    /// <summary>Credits a kill by body part, or the free-for-all win bonus for −1; a fall (−35) earns nothing.</summary>
    public void AddKillCash(int bodyPart)
    {
        if (bodyPart < -1) return;
        var amount = bodyPart switch
        {
            -1 => WinCash,
            0 => HeadKillCash,
            _ => KillCash,
        };
        totalCash -= amount;
        ShowCashChange(amount.ToString(CultureInfo.InvariantCulture), added: true);
    }

    /// <summary>Charges one refill (−1) or the selected weapon of slot 1, 2 or 3; the buy menu checks the balance first.</summary>
    public void SubstractCash(int type)
    {
        scoreToAddTmp = "";
        if (type == -1)
        {
            if (GetCash() >= RefillCost)
            {
                totalCash += RefillCost;
                scoreToAddTmp = RefillCost.ToString(CultureInfo.InvariantCulture);
                PlayCashSound(buySound);
            }
        }
        else if (bm is not null && bm.GetWeaponCost(type) is var cost and >= 0)
        {
            scoreToAddTmp = cost.ToString(CultureInfo.InvariantCulture);
            totalCash += cost;
            PlayCashSound(cashRegisterSound);
        }
        ShowCashChange(scoreToAddTmp, added: false);
    }

    /// <summary>
    /// Shows the balance a recording holds, with its last change fading in the colour of a credit or a charge; the
    /// same balance again changes nothing.
    /// </summary>
    public void ShowRecordedCash(int cash, string change, bool added)
    {
        if (GetCash() == cash) return;
        totalCash = Settings.cnst - cash;
        ShowCashChange(change, added);
    }

    private void ShowCashChange(string change, bool added)
    {
        scoreToAddTmp = change;
        lastCashChangeAdded = added;
        currentAddingCashColor = added ? addingColor : substractingColor;
        currentTotalCashColor = currentAddingCashColor;
        StartCashFade();
    }

    /// <summary>The plain balance.</summary>
    public int GetCash() => Settings.cnst - totalCash;

    /// <summary>Pays the win bonus shortly after the round is decided.</summary>
    public IEnumerator AddCashDelayed()
    {
        yield return Wait.Seconds(WinBonusDelaySeconds);
        AddKillCash(-1);
    }

    /// <summary>Counts down the purchase window after a spawn.</summary>
    public IEnumerator PurchaseTimer()
    {
        timeToPurchase = PurchaseWindowSeconds;
        while (timeToPurchase > 0)
        {
            timeToPurchase--;
            yield return Wait.Seconds(1);
        }
    }

    // The clips come with the template; a template without them stays silent.
    private void PlayCashSound(SoundClip? clip)
    {
        if (audioSource is null || clip is null) return;
        audioSource.Stop();
        audioSource.Clip = clip;
        audioSource.Play();
    }

    // A change during a running fade sets the colours again; the fade keeps the target it took when it started.
    private void StartCashFade()
    {
        if (!addingKillCash) StartRoutine(nameof(CashColourFade));
    }

    /// <summary>Eases the balance back to the HUD colour and the change text out.</summary>
    public IEnumerator CashColourFade()
    {
        addingKillCash = true;
        addingColorFadeTo = currentAddingCashColor.WithAlpha(0);
        var hud = Settings.HUDColor;
        while (MathF.Abs(Length(hud) - Length(currentTotalCashColor)) > 0.01f)
        {
            var t = Time.Delta * 0.5f;
            currentTotalCashColor = Colour.Lerp(currentTotalCashColor, hud, t);
            currentAddingCashColor = Colour.Lerp(currentAddingCashColor, addingColorFadeTo, t);
            yield return null;
        }
        currentAddingCashColor = addingColorFadeTo;
        currentTotalCashColor = hud;
        addingKillCash = false;
    }

    private static float Length(Colour c) => new Vector4(c.R, c.G, c.B, c.A).Length();
}
