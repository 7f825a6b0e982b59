using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Vexo;
using Vexo.Engine.Hosting;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Storage;

namespace DropStack;

/// <summary>One level's line of the difficulty curve: how often random release points won it, and whether its own
/// solution, played at a careful player's pace, won it cleanly.</summary>
public sealed record CurveRow(int Number, string Name, int Pieces, int Wins, int Rounds, bool IsSolutionWon, string SolutionDetail)
{
    /// <summary>Share of the random rounds won, 0 to 1.</summary>
    public double WinRate => Rounds == 0 ? 0 : (double)Wins / Rounds;
}

/// <summary>Plays levels headless in the real game scene, in this process: many rounds with release points drawn
/// uniformly over each piece's drag range from a seeded random source, and one round of the level's own solution,
/// all at a careful player's pace, so the rate measures the aim a level asks for rather than haste. A round is won
/// only when it is won cleanly (nothing falls through the win screen).</summary>
public sealed class CurvePlayer : IDisposable
{
    private readonly HeadlessHost m_Host;
    private readonly IReadOnlyList<Level> m_Levels;
    private RoundReferee? m_Referee;
    private readonly List<ILogSink> m_Removed = new();

    /// <summary>Builds the game scene on <paramref name="levels"/> (play order) on a headless host of its own.</summary>
    public CurvePlayer(IReadOnlyList<Level> levels)
    {
        m_Levels = levels;
        m_Host = new HeadlessHost(new HeadlessOptions { isDevelopment = false });
        m_Host.AddScene(0, () =>
        {
            // The player accepted the consent screen on an earlier run, so the framework starts at once.
            Preferences.SetInt(ConsentMock.IS_ACCEPT_CONSENT, 1);
            GameScene.Build(levels);
            Node bus = m_Host.Loop.ActiveScene.RootNodes.First(n => n.Name == "EventController");
            m_Referee = RoundReferee.AddTo(bus);
        });
        try
        {
            // The table is the output: the game's lines (the analytics stand-ins' start) stay off the console.
            foreach (ILogSink sink in Log.Sinks.ToList())
            {
                if (sink is not ConsoleLogSink) continue;
                Log.RemoveSink(sink);
                m_Removed.Add(sink);
            }
            m_Host.Start();
            m_Host.Step(2);
        }
        catch
        {
            m_Host.Dispose();
            throw;
        }
    }

    /// <summary>Plays level <paramref name="index"/> (0-based, play order) <paramref name="rounds"/> times at random and
    /// once by its solution.</summary>
    public CurveRow Play(int index, int rounds, int seed)
    {
        Level level = m_Levels[index];
        float maxSeconds = 10f + 10f * level.Pieces.Count;
        int wins = 0;
        for (int r = 0; r < rounds; r++)
        {
            // A fixed mix (not the process-salted hash), so a seed gives the same rounds in every run.
            Random random = new(unchecked(seed * 1_000_003 + index * 10_007 + r));
            Begin(index);
            PlayingHand hand = new(m_Host.Input, Centre(), HandPace.careful, (_, piece) => new Vector2(
                Uniform(random, piece.dragMin.X, piece.dragMax.X), Uniform(random, piece.dragMin.Y, piece.dragMax.Y)));
            if (LevelRound.Play(m_Host, hand, m_Referee!, maxSeconds).IsClean) wins++;
        }
        bool isSolved = false;
        string detail = "no solution";
        if (level.Solution.Count == level.Pieces.Count)
        {
            Begin(index);
            PlayingHand careful = new(m_Host.Input, Centre(), HandPace.careful, (i, _) => level.Solution[i]);
            LevelRound.Result result = LevelRound.Play(m_Host, careful, m_Referee!, maxSeconds * 2f);
            isSolved = result.IsClean;
            detail = result.Detail;
        }
        return new CurveRow(index + 1, level.Name, level.Pieces.Count, wins, rounds, isSolved, detail);
    }

    // The player record is set on the level and a new game brings it in, pieces reset.
    private void Begin(int index)
    {
        m_Host.Input.Release();
        m_Host.Step();
        Pool.Get<PlayerSecret>().level = index + 1;
        EventController.RaiseEvent(EventList.GamePlay.NEW_GAME, default);
        m_Host.Step();
    }

    private static Vector2 Centre() => new(ScreenInfo.Width * 0.5f, ScreenInfo.Height * 0.5f);

    private static float Uniform(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <inheritdoc/>
    public void Dispose()
    {
        m_Host.Dispose();
        foreach (ILogSink sink in m_Removed) Log.AddSink(sink);
    }
}
