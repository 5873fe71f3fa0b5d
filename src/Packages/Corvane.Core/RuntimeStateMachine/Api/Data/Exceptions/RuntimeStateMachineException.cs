/*
 * Reports a Start, Fire or Stop that the machine's current phase forbids.
 */
namespace Corvane.RuntimeStateMachine.Data.Exceptions;

public sealed class RuntimeStateMachineException : Exception
{
    public RuntimeStateMachineException(string message)
        : base(message)
    {
    }
}
