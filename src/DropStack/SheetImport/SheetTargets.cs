using System.Collections.Generic;
using System.Linq;

namespace DropStack;

/// <summary>The game's configuration assets that a sheet can be imported into, by file name.</summary>
public static class SheetTargets
{
    private static readonly SheetTarget[] s_All =
    [
        // The services configuration keeps its missions in an array among its other fields; the import fills them
        // through a view whose first (only) list they are, and the rest of the asset is written back as it was.
        SheetTarget.Of<ServicesConfig, DailyMissionSheet>("services.json", "the daily missions of the services configuration",
            ServicesConfigAsset.Load,
            config => new DailyMissionSheet { dailyMissionConfigs = config.dailyMissionConfigs?.ToList() },
            (config, sheet) => config.dailyMissionConfigs = sheet.dailyMissionConfigs?.ToArray()),
    ];

    /// <summary>Every known target.</summary>
    public static IReadOnlyList<SheetTarget> All => s_All;

    /// <summary>The target for the asset file at <paramref name="path"/>, or null.</summary>
    public static SheetTarget? Find(string path) => s_All.FirstOrDefault(target => target.Matches(path));

    /// <summary>The known file names with what they hold, for messages.</summary>
    public static string Names() => string.Join("; ", s_All.Select(target => $"{target.FileName} ({target.Description})"));
}
