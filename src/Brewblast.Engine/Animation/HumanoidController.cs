namespace Brewblast.Engine.Animation;

/// <summary>
/// The controller the game's characters play: "Idle" (breathing, mixing into a walk as "move"
/// rises — for characters driven by their speed), "Walk" (fired by the trigger "Walk") and
/// "Cheer" (fired by "Win"), with 0.2 s cross-fades.
/// </summary>
public static class HumanoidController
{
    /// <summary>Trigger that starts walking.</summary>
    public const string WalkTrigger = "Walk";

    /// <summary>Trigger that starts cheering.</summary>
    public const string WinTrigger = "Win";

    /// <summary>Float from 0 (standing) to 1 (walking at full speed).</summary>
    public const string MoveParameter = "move";

    public const string IdleState = "Idle";
    public const string WalkState = "Walk";
    public const string CheerState = "Cheer";

    /// <summary>Cross-fade time of the transitions, in seconds.</summary>
    public const float FadeDuration = 0.2f;

    /// <summary>A fresh controller with the standard clips.</summary>
    public static AnimatorController Create()
    {
        var idle = new IdleClip();
        var walk = new WalkClip();
        var controller = new AnimatorController()
            .AddTrigger(WalkTrigger)
            .AddTrigger(WinTrigger)
            .AddFloat(MoveParameter);
        controller.AddBlendState(IdleState, MoveParameter, idle, walk);
        controller.AddState(WalkState, walk);
        controller.AddState(CheerState, new CheerClip());
        controller.AddTransition(WalkTrigger, WalkState, FadeDuration);
        controller.AddTransition(WinTrigger, CheerState, FadeDuration);
        return controller;
    }
}
