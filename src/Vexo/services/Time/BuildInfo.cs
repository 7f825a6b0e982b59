using System;
using System.Globalization;
using System.Reflection;

namespace Vexo;

/// <summary>Facts the build stamps into the framework.</summary>
public static class BuildInfo
{
    // Used when the stamp is missing (a build by other means): early enough for any true answer.
    private static readonly DateTime s_FallbackDate = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The day the framework was built, at 00:00 UTC (the assembly's "BuildDate" metadata).</summary>
    public static DateTime Date { get; } = ReadDate();

    private static DateTime ReadDate()
    {
        foreach (AssemblyMetadataAttribute attribute in typeof(BuildInfo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (attribute.Key == "BuildDate" && DateTime.TryParseExact(attribute.Value, "yyyy-MM-dd", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out DateTime date)) return date;
        }
        return s_FallbackDate;
    }
}
