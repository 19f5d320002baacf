namespace Dravik.Protocol;

/// <summary>
/// The three ints of "DamageRemote": weapon index (or negated fall distance), body part, hit direction.
/// </summary>
public readonly record struct DamageValues(int WeaponOrFall, int BodyPart, int Direction)
{
    public const int Head = 0;
    public const int Torso = 1;
    public const int Limbs = 2;
    public const int Fall = -35;

    public const int Undetermined = 0;
    public const int Front = 1;
    public const int Back = 2;
    public const int Left = 3;
    public const int Right = 4;
    public const int FallDirection = -1;

    public static DamageValues ForFall(float distance) => new(-(int)distance, Fall, FallDirection);

    public bool IsFall => BodyPart == Fall;

    public int[] ToArray() => [WeaponOrFall, BodyPart, Direction];

    /// <summary>Reads the wire form; anything but exactly three ints is refused.</summary>
    public static bool TryFrom(int[]? values, out DamageValues damage)
    {
        damage = default;
        if (values is not { Length: 3 }) return false;
        damage = new DamageValues(values[0], values[1], values[2]);
        return true;
    }
}
