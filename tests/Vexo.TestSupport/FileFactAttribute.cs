using System.IO;
using Xunit;

namespace Vexo.TestSupport;

/// <summary>A fact that needs a file at a fixed path (a device such as /dev/full); skipped, naming the path, on a
/// machine that lacks it.</summary>
public sealed class FileFactAttribute : FactAttribute
{
    public FileFactAttribute(string path)
    {
        if (!File.Exists(path))
            Skip = path + " does not exist on this machine";
    }
}
