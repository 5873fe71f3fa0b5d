using Systems.StateMachine.Interfaces;

namespace Wordmere.Runtime.Gameplay.CellLogic.States;

/// <summary>What every cell state shares: its cell, and no per-frame work or resources.</summary>
public abstract class CellState(Cell context) : IState
{
    public Cell Context { get; } = context;

    public virtual void OnExit()
    {
    }

    public void Tick(float deltaTime)
    {
    }

    public void Dispose()
    {
    }
}
