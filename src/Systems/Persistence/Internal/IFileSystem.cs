namespace Systems.Persistence.Internal;

/// <summary>The few file operations the file store makes, behind a seam so tests can fail any one of them.</summary>
internal interface IFileSystem
{
    bool FileExists(string path);

    long GetLength(string path);

    string ReadAllText(string path);

    /// <summary>Writes the whole file (created or truncated) and flushes it to the disk before returning.</summary>
    void WriteAllTextFlushed(string path, string text);

    void Move(string source, string destination);

    /// <summary>Puts <paramref name="source"/> in place of <paramref name="destination"/>, keeping the old content at <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);

    /// <summary>Deletes the file; a missing file is no error.</summary>
    void Delete(string path);
}
