using System.Collections.Generic;

namespace DropStack;

/// <summary>The daily missions of the services configuration as the sheet import sees them: one list, one sheet row
/// per mission, columns named after the mission's fields (KeyName, ConditionValue, IsCanSkip, RewardEarn, SkipCost).</summary>
public sealed class DailyMissionSheet
{
    /// <summary>The missions, in sheet order.</summary>
    public List<DailyMissionConfig>? dailyMissionConfigs;
}
