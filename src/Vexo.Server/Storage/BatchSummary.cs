/*
 * Folds one batch into increments for the stored summaries, in a single pass that counts only the
 * lines flagged as new, so a line already kept adds nothing. Of fills a fresh instance, creating a
 * day or level entry when a line first needs it.
 */
using System.Collections.Generic;

namespace Vexo.Server.Storage;

/// <summary>What a batch's newly kept lines add to the summaries: reports and adverts per day, plays, wins and losses
/// per level, A/B assignments, and the earliest day.</summary>
internal sealed class BatchSummary
{
    public sealed class DayCounts
    {
        public long reports;
        public long interstitials;
        public long rewarded;
    }

    public sealed class LevelCounts
    {
        public long plays;
        public long wins;
        public long losses;
    }

    public readonly Dictionary<int, DayCounts> days = new();
    public readonly Dictionary<int, LevelCounts> levels = new();
    public readonly Dictionary<string, string> variants = new();
    /// <summary>
    /// Null exactly when stored is 0; otherwise the smallest Day among the new lines, whatever
    /// their order.
    /// </summary>
    public int? firstDay;
    public int stored;

    /// <summary>
    /// isNew[i] speaks for lines[i], so the array must be at least as long as the list or the
    /// indexing throws.
    /// </summary>
    public static BatchSummary Of(IReadOnlyList<StoredLine> lines, bool[] isNew)
    {
        BatchSummary summary = new();
        for (int i = 0; i < lines.Count; i++)
        {
            if (!isNew[i]) continue;
            StoredLine line = lines[i];
            summary.stored++;
            if (summary.firstDay is not int first || line.Day < first) summary.firstDay = line.Day;
            if (!summary.days.TryGetValue(line.Day, out DayCounts? day)) summary.days[line.Day] = day = new DayCounts();
            day.reports++;
            if (line.EventName == SqlEventStore.SHOW_FULL_AD) day.interstitials++;
            else if (line.EventName == SqlEventStore.SHOW_REWARD_AD) day.rewarded++;
            // The first variant in list order wins; a later one under the same event name is
            // ignored.
            if (line.Variant is not null) summary.variants.TryAdd(line.EventName, line.Variant);
            if (line.Level is not int levelNumber) continue;
            bool isPlay = line.EventName == SqlEventStore.PLAY_LEVEL;
            bool isWin = line.EventName == SqlEventStore.LEVEL_WIN || (line.EventName == SqlEventStore.GAME_OVER && line.IsWin == true);
            bool isLoss = line.EventName == SqlEventStore.LEVEL_LOSE || (line.EventName == SqlEventStore.GAME_OVER && line.IsWin == false);
            // A GAME_OVER whose IsWin is null is neither win nor loss, and leaves here before an
            // all-zero level entry is created.
            if (!isPlay && !isWin && !isLoss) continue;
            if (!summary.levels.TryGetValue(levelNumber, out LevelCounts? level)) summary.levels[levelNumber] = level = new LevelCounts();
            if (isPlay) level.plays++;
            if (isWin) level.wins++;
            if (isLoss) level.losses++;
        }
        return summary;
    }
}
