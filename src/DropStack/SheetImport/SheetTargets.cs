using System.Collections.Generic;
using System.Linq;

namespace DropStack;

/// <summary>The game's configuration assets that a sheet can be imported into, by file name.</summary>
public static class SheetTargets
{
    private static readonly SheetTarget[] s_All =
    [
        // The services configuration keeps its missions in an array among its other fields: the rows fill that array
        // and the rest of the file stays as it is.
        SheetTarget.Of<ServicesConfig, DailyMissionConfig>("services.json", "the daily missions of the services configuration",
            ServicesConfigAsset.Parse, nameof(ServicesConfig.dailyMissionConfigs), config => config.dailyMissionConfigs),
    ];

    /// <summary>Every known target.</summary>
    public static IReadOnlyList<SheetTarget> All => s_All;

    /// <summary>The target for the asset file at <paramref name="path"/>, or null.</summary>
    public static SheetTarget? Find(string path) => s_All.FirstOrDefault(target => target.Matches(path));

    /// <summary>The known file names with what they hold, for messages.</summary>
    public static string Names() => string.Join("; ", s_All.Select(target => $"{target.FileName} ({target.Description})"));
}
