namespace Wordmere.Runtime.Common.DataCleanup.Abstractions;

/// <summary>Follow-up work once every clean-up entity has erased its data.</summary>
public interface IPostCleanupEntity
{
    Task Process();
}
