namespace Brewblast.Game;

/// <summary>The state objects of one enemy, one of each kind, made together with its <see cref="StateManager"/>.</summary>
public sealed class StateFactory
{
    /// <summary>Standing still until the ingredient phase begins.</summary>
    public readonly IdleState IdleState;

    /// <summary>Wandering about the start point.</summary>
    public readonly PatrolState PatrolState;

    /// <summary>Knocked down by the blast.</summary>
    public readonly DieState DieState;

    /// <summary>Cheering over a wrong bomb.</summary>
    public readonly WinState WinState;

    public StateFactory()
    {
        IdleState = new IdleState();
        PatrolState = new PatrolState();
        DieState = new DieState();
        WinState = new WinState();
    }
}
