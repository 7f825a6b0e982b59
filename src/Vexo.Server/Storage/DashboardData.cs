using System.Collections.Generic;

namespace Vexo.Server.Storage;

/// <summary>Everything the dashboard shows, read in one go.</summary>
public sealed record DashboardData(
    int Today,
    long Installations,
    long Reports,
    long Dropped,
    IReadOnlyList<CohortRow> Cohorts,
    IReadOnlyList<LevelRow> Levels,
    IReadOnlyList<VariantRow> Variants,
    IReadOnlyList<AdsDayRow> AdDays);

/// <summary>The installations first seen on one day, and how many of them came back one and seven days later.</summary>
public readonly record struct CohortRow(int Day, long Installs, long Day1, long Day7);

/// <summary>A level of the funnel: installations that reached, won and lost it, and that stopped there.</summary>
public readonly record struct LevelRow(int Level, long Reached, long Won, long Lost, long Stopped);

/// <summary>One variant of an A/B test: its installations, those old enough to have a day 1, and those that came back on it.</summary>
public readonly record struct VariantRow(string Test, string Variant, long Installs, long Eligible, long Retained);

/// <summary>One day's adverts: installations seen that day and the interstitials and rewarded videos they were shown.</summary>
public readonly record struct AdsDayRow(int Day, long Active, long Interstitials, long Rewarded);
