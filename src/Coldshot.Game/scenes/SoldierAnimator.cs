using Coldshot.Engine;

namespace Coldshot.Game.Scenes;

/// <summary>
/// The animator data every soldier shares: the parameters its brain drives ("State", "MoveVelocity", "Shoot") and
/// the states idle, walk, run, aim and shoot that <see cref="SoldierPose"/> reads.
/// </summary>
public static class SoldierAnimator
{
    public static AnimatorController Controller => controller.Value;

    private static readonly Lazy<AnimatorController> controller = new(() =>
    {
        var c = new AnimatorController("soldier");
        c.AddParameter(EnemyAdvanced.StateParameter, AnimatorParameterType.Int);
        c.AddParameter(EnemyAdvanced.MoveVelocityParameter, AnimatorParameterType.Float);
        c.AddParameter(EnemyAdvanced.ShootParameter, AnimatorParameterType.Trigger);
        var idle = c.AddState("Idle", 2f, loop: true);
        var shoot = c.AddState("Shoot", 0.25f);
        c.defaultState = idle;
        c.AddAnyStateTransition(shoot, new AnimatorCondition(EnemyAdvanced.ShootParameter, AnimatorConditionMode.If));
        c.AddTransition(shoot, idle, exitTime: 1f);
        return c;
    });
}
