using System;
using System.IO;

namespace DropStack;

/// <summary>Finds out at start whether the data folder takes new data: it writes one small file there, flushed to
/// the disk, and removes it again. A folder that is read-only or full fails here rather than at the first save.</summary>
public static class SaveProbe
{
    private const int PROBE_BYTES = 4096;

    /// <summary>Why <paramref name="folder"/> takes no data, in words; null when it does.</summary>
    public static string? Check(string folder)
    {
        string path = Path.Combine(folder, ".write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (FileStream stream = new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, PROBE_BYTES, FileOptions.WriteThrough))
            {
                stream.Write(new byte[PROBE_BYTES]);
                stream.Flush(true);
            }
            File.Delete(path);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(path);
            return $"the data folder {folder} takes no new data ({ex.Message})";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing was written, or the folder refuses even this: there is nothing more to tidy.
        }
    }
}
