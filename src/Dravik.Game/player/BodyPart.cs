namespace Dravik.Player;

/// <summary>The body part a hit box stands for; travels as an int in damage values.</summary>
public enum BodyPart
{
    Head = 0,
    Torso = 1,
    Limbs = 2,
}
