namespace Paddock.Game.Autopilot;

/// <summary>A level whose road the autopilot does not know: it stands by.</summary>
internal sealed class IdlePlan : LevelPlan
{
    public override void Choose(Autopilot bot, Goal goal) => goal.Wait(1f, "standing by");
}
