using Systems.Persistence.Internal;

namespace Systems.Tests.Persistence;

public enum SaveStep
{
    /// <summary>The temporary file is written halfway, then the disk is full.</summary>
    Write,
    /// <summary>The swap fails before it touches anything.</summary>
    Replace,
    /// <summary>The old main file has reached the backup path, then the swap fails.</summary>
    ReplaceHalfway,
    /// <summary>The first save's move of the temporary file fails.</summary>
    Move,
    DeleteTemp,
    DeleteBackup,
}

/// <summary>The real file system, failing once at a chosen step of a save.</summary>
internal sealed class FaultyFileSystem(SaveStep failAt) : IFileSystem
{
    private readonly PhysicalFileSystem _real = PhysicalFileSystem.Instance;

    public bool FileExists(string path) => _real.FileExists(path);

    public long GetLength(string path) => _real.GetLength(path);

    public string ReadAllText(string path) => _real.ReadAllText(path);

    public void WriteAllTextFlushed(string path, string text)
    {
        if (failAt == SaveStep.Write)
        {
            _real.WriteAllTextFlushed(path, text[..(text.Length / 2)]);
            throw new IOException("No space left on device");
        }

        _real.WriteAllTextFlushed(path, text);
    }

    public void Move(string source, string destination)
    {
        if (failAt == SaveStep.Move)
        {
            throw new UnauthorizedAccessException("Read-only file system");
        }

        _real.Move(source, destination);
    }

    public void Replace(string source, string destination, string backup)
    {
        switch (failAt)
        {
            case SaveStep.Replace:
                throw new UnauthorizedAccessException("Read-only file system");
            case SaveStep.ReplaceHalfway:
                File.Move(destination, backup, overwrite: true);
                throw new IOException("Input/output error");
            default:
                _real.Replace(source, destination, backup);
                break;
        }
    }

    public void Delete(string path)
    {
        if ((failAt == SaveStep.DeleteTemp && path.EndsWith(".tmp", StringComparison.Ordinal))
            || (failAt == SaveStep.DeleteBackup && path.EndsWith(".bak", StringComparison.Ordinal)))
        {
            throw new IOException("Input/output error");
        }

        _real.Delete(path);
    }
}
