using Coldshot.Engine;

namespace Coldshot.Game;

/// <summary>
/// The animator data of a rifle: "Idle" loops; the "Shoot", "Bolt" and "Reload" triggers lead from any state to the
/// state of the same name. "Shoot" returns to "Idle"; "Bolt" and "Reload" hold their last pose until the next trigger,
/// so a long frame cannot carry them past the point the gun watches for.
/// </summary>
public static class GunAnimatorFactory
{
    /// <summary>A controller with the given state lengths in seconds.</summary>
    public static AnimatorController Create(string name, float shootSeconds, float boltSeconds, float reloadSeconds)
    {
        var c = new AnimatorController(name);
        c.AddParameter("Shoot", AnimatorParameterType.Trigger)
         .AddParameter("Bolt", AnimatorParameterType.Trigger)
         .AddParameter("Reload", AnimatorParameterType.Trigger);
        var idle = c.AddState("Idle", 2f, loop: true);
        var shoot = c.AddState("Shoot", shootSeconds);
        var bolt = c.AddState("Bolt", boltSeconds);
        var reload = c.AddState("Reload", reloadSeconds);
        c.AddAnyStateTransition(shoot, new AnimatorCondition("Shoot", AnimatorConditionMode.If)).canTransitionToSelf = true;
        c.AddAnyStateTransition(bolt, new AnimatorCondition("Bolt", AnimatorConditionMode.If));
        c.AddAnyStateTransition(reload, new AnimatorCondition("Reload", AnimatorConditionMode.If));
        c.AddTransition(shoot, idle, exitTime: 1f);
        return c;
    }
}
