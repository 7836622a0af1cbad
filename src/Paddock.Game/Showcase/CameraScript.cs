using Paddock.Engine.Core;
using Paddock.Engine.Maths;

namespace Paddock.Game.Showcase;

/// <summary>
/// The free-flying camera of the farm tour. Held buttons ask for one motion at a time (the last
/// asked for wins) and each physics step flies it along its own forward, pitch included, or turns
/// its heading. The pitch it starts with stays; any roll is levelled before the first frame.
/// </summary>
public sealed class CameraScript : SceneScript
{
    /// <summary>Flying speed, world units per second.</summary>
    public float speed = 2f;

    /// <summary>Turning speed, degrees per second.</summary>
    public float angularSpeed = 100f;

    private float m_totalXAngleDeg;
    private float m_totalYAngleDeg;
    private Move m_move = Move.None;

    /// <summary>The motion now asked for.</summary>
    public Move CurrentMove => m_move;

    /// <summary>The heading in degrees, as it has built up (not wrapped).</summary>
    public float Heading => m_totalYAngleDeg;

    /// <summary>The pitch in degrees, fixed at the start.</summary>
    public float Pitch => m_totalXAngleDeg;

    public void OnBtnForwDown() => m_move = Move.Forward;

    public void OnBtnBackDown() => m_move = Move.Backward;

    public void OnBtnLeftDown() => m_move = Move.Left;

    public void OnBtnRightDown() => m_move = Move.Right;

    public void BtnStop() => m_move = Move.None;

    protected override void OnFirstFrame()
    {
        var angles = Transform.EulerAngles;
        m_totalXAngleDeg = angles.X;
        m_totalYAngleDeg = angles.Y;
        Transform.Rotation = Angles.FromEuler(m_totalXAngleDeg, m_totalYAngleDeg, 0f);
    }

    protected override void OnPhysicsStep()
    {
        var t = Clock.PhysicsStep;
        switch (m_move)
        {
            case Move.Forward:
                Transform.Position += Transform.Forward * (speed * t);
                break;
            case Move.Backward:
                Transform.Position -= Transform.Forward * (speed * t);
                break;
            case Move.Left:
                m_totalYAngleDeg -= angularSpeed * t;
                Transform.Rotation = Angles.FromEuler(m_totalXAngleDeg, m_totalYAngleDeg, 0f);
                break;
            case Move.Right:
                m_totalYAngleDeg += angularSpeed * t;
                Transform.Rotation = Angles.FromEuler(m_totalXAngleDeg, m_totalYAngleDeg, 0f);
                break;
        }
    }
}
