using System.Collections.Generic;
using System.Linq;

namespace DropStack;

/// <summary>The game's configuration assets that a sheet can be imported into, by file name.</summary>
public static class SheetTargets
{
    private static readonly List<SheetTarget> s_All = new();

    /// <summary>Every known target.</summary>
    public static IReadOnlyList<SheetTarget> All => s_All;

    /// <summary>The target for the asset file at <paramref name="path"/>, or null.</summary>
    public static SheetTarget? Find(string path) => s_All.FirstOrDefault(target => target.Matches(path));

    /// <summary>The known file names, for messages.</summary>
    public static string Names() => s_All.Count == 0 ? "none" : string.Join(", ", s_All.Select(target => target.FileName));
}
