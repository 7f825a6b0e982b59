using System.Globalization;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Ui;

namespace Vexo;

/// <summary>The game's best score: the highest level won, kept by the score service under the settings' leaderboard
/// id and shown on the win screen as "Best: N".</summary>
public class BestScoreController : _BaseBehaviour, IController, IEventListener, IEventAwake, IEventStart
{
    /// <summary>Text before the best score on the win screen.</summary>
    public const string BEST_PREFIX = "Best: ";

    /// <summary>Authoring: the leaderboard id; the settings' one when empty.</summary>
    public string leaderboardId = "";

    private int m_LevelPlayed = 1;

    /// <summary>The leaderboard id in use.</summary>
    public string LeaderboardId => leaderboardId.Length > 0 ? leaderboardId : AppSettings.Current.bestScoreLeaderboardId ?? "";

    /// <inheritdoc/>
    public void LocateController() => Controllers.Add(this);

    /// <inheritdoc/>
    public bool IsActive() => Node.ActiveSelf;

    /// <inheritdoc/>
    public void BehaviourAwake()
    {
    }

    /// <summary>Shows the best so far, so the label is right before the first win of the run.</summary>
    public void BehaviourStart()
    {
        ShowBest();
        if (Log.IsEnabled(LogLevel.Info) && Services?.Score() is IScoreService score)
            Log.Info($"best score on {LeaderboardId}: {score.GetBestHighScore(LeaderboardId)}");
    }

    /// <summary>Notes the level at its start (the record may move on at a win) and takes a won level as a new best.</summary>
    public void OnEventRaise(string gameEvent, EventParam param)
    {
        if (gameEvent == EventList.GamePlay.NEW_GAME)
        {
            m_LevelPlayed = PlayerData.level;
        }
        else if (gameEvent == EventList.GamePlay.LEVEL_WIN)
        {
            IScoreService? score = Services?.Score();
            if (score is null) return;
            if (score.SetNewBestHighScore(m_LevelPlayed, LeaderboardId))
            {
                if (Log.IsEnabled(LogLevel.Info)) Log.Info($"new best score on {LeaderboardId}: level {m_LevelPlayed}");
                score.SubmitBestHighScore(LeaderboardId, null);
            }
            ShowBest();
        }
    }

    private readonly System.Text.StringBuilder m_Label = new(24);

    private void ShowBest()
    {
        IScoreService? score = Services?.Score();
        Text? label = Pool.Get<BestScoreView>().textBest;
        if (score is null || label is null) return;
        // Shown at every win: written through a kept builder into the label's own buffer, no string per win.
        System.Span<char> digits = stackalloc char[11];
        score.GetBestHighScore(LeaderboardId).TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
        label.SetChars(m_Label.Clear().Append(BEST_PREFIX).Append(digits[..written]));
    }
}
