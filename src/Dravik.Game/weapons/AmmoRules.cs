namespace Dravik.Weapons;

/// <summary>How a reload moves rounds from the reserve into the clip, in plain numbers.</summary>
public static class AmmoRules
{
    public static (int Clip, int Reserve) Reload(int clip, int reserve, int clipSize)
    {
        if (clip <= 0) return reserve > clipSize ? (clipSize, reserve - clipSize) : (reserve, 0);
        var need = clipSize - clip;
        return need <= reserve ? (clipSize, reserve - need) : (clip + reserve, 0);
    }
}
