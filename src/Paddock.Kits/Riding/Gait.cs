namespace Paddock.Kits.Riding;

/// <summary>The pace of a ridden horse, slowest first.</summary>
public enum Gait
{
    Halt,
    Walk,
    Trot,
    Canter,
    Gallop,
}
