namespace Engine.Application;

/// <summary>Priority of the engine's background loading thread.</summary>
public enum ThreadPriority
{
    Low = 0,
    BelowNormal = 1,
    Normal = 2,
    High = 4,
}
