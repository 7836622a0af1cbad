namespace Paddock.Game.Cameras;

/// <summary>Names the three rings of the orbit camera, from the highest down.</summary>
public enum OrbitPosition
{
    Top = 0,
    Middle = 1,
    Bottom = 2,
}
