using Engine.Animation;

namespace CoreGame.Behaviours.Ladders;

/// <summary>The animator parameters of climbing, shared by ladders and walls.</summary>
public static class ClimbAnimation
{
    public const string StartClimbTrigger = "StartClimb";
    public const string ClimbingBool = "Climbing";

    /// <summary>Fires "StartClimb" when climbing starts and sets "Climbing" to <paramref name="climbing"/>.</summary>
    public static void Set(Animator? animator, bool climbing)
    {
        if (animator is null || animator.IsDestroyed)
        {
            return;
        }

        if (climbing)
        {
            animator.SetTrigger(StartClimbTrigger);
        }

        animator.SetBool(ClimbingBool, climbing);
    }
}
