using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;
using Paddock.Game.Autopilot;
using Paddock.Game.Chores;
using Paddock.Game.Level;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Autopilot;

using Autopilot = Paddock.Game.Autopilot.Autopilot;

/// <summary>
/// A bare test field for the autopilot's steering: ground, the kit's first-person player at the
/// origin looking along +z, whatever walls the test adds, and the autopilot at the controls with
/// a plan that gives it the goals the test names, one after another.
/// </summary>
internal sealed class AutopilotStage
{
    public const double Step = 1.0 / 60.0;

    private readonly Queue<Action<Goal>> _goals = new();

    public AutopilotStage(Action<Scene>? build = null)
    {
        SceneStatics.Forget();
        Runtime = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false, Offline = true });
        Runtime.Scenes.Register(0, "Field", scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Layer = Layers.Ground;
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.Add<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            Rig = FirstPersonRig.Build(scene, Vector3.Zero, 0f, "Player");
            build?.Invoke(scene);
        });
        Runtime.LoadScene(0);
        Bot = Autopilot.Install(Runtime, new AutopilotOptions { TurnRate = 300f });
        Bot.PlanOverride = new QueuePlan(_goals);
    }

    public Runtime Runtime { get; }

    public Autopilot Bot { get; }

    public FirstPersonRig Rig { get; private set; } = null!;

    public Vector3 Feet => Rig.Body.Transform.Position;

    /// <summary>Gives the autopilot this goal once the ones before it are done.</summary>
    public void Then(Action<Goal> goal) => _goals.Enqueue(goal);

    public bool IsIdle => _goals.Count == 0 && Bot.Goal.Kind == GoalKind.Wait;

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.RunFrame(Step);
        }
    }

    /// <summary>Runs until every goal has been taken up and finished, at most <paramref name="maxFrames"/>; returns the frames run.</summary>
    public int RunUntilIdle(int maxFrames, Action? eachFrame = null)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            Runtime.RunFrame(Step);
            eachFrame?.Invoke();
            if (IsIdle && i > 2)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A solid box of scenery.</summary>
    public static SceneObject Wall(Scene scene, string name, Vector3 centre, Vector3 size)
    {
        var wall = scene.CreateObject(name);
        wall.Transform.Position = centre;
        wall.Add<BoxCollider>().Size = size;
        return wall;
    }

    /// <summary>Hands out the queued goals, then waits.</summary>
    private sealed class QueuePlan : LevelPlan
    {
        private readonly Queue<Action<Goal>> _goals;

        public QueuePlan(Queue<Action<Goal>> goals)
        {
            _goals = goals;
        }

        public override void Choose(Autopilot bot, Goal goal)
        {
            if (_goals.Count > 0)
            {
                _goals.Dequeue()(goal);
            }
            else
            {
                goal.Wait(0.2f, "idle");
            }
        }
    }
}
