namespace Systems.StateMachine;

/// <summary>Stands for the payload type of a start or fire that carries none (it names it in contract errors).</summary>
public sealed class NoPayload
{
    private NoPayload()
    {
    }
}
