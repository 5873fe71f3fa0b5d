namespace Corvane.Utils.Memory.HeapControl;

/// <summary>Grows the managed heap once at start-up, so the first scenes do not pay for it in collections.</summary>
public static class NativeHeapControl
{
    // Largest block handed out at once: far below the array length limit, large-object heap either way.
    private const int ChunkBytes = 64 * 1024 * 1024;

    /// <summary>
    /// Asks the garbage-collected heap to grow by <paramref name="bytes"/> at once: that much is allocated (without
    /// zeroing) and released again, which leaves the heap committed at the larger size until the collector trims it.
    /// A count of zero or less does nothing; running out of memory ends the reserve quietly.
    /// </summary>
    public static void ReserveMemory(long bytes)
    {
        if (bytes <= 0)
        {
            return;
        }

        var blocks = new List<byte[]>();
        try
        {
            for (var left = bytes; left > 0; left -= ChunkBytes)
            {
                blocks.Add(GC.AllocateUninitializedArray<byte>((int)Math.Min(left, ChunkBytes)));
            }
        }
        catch (OutOfMemoryException)
        {
            // The reserve is a hint; the game runs without it.
        }

        blocks.Clear();
    }

    /// <summary>The byte count of a reserve given in megabytes, in 64 bits so no setting can wrap to a negative count.</summary>
    public static long MegabytesToBytes(int megabytes) => (long)megabytes << 20;
}
