using System;
using System.Collections;
using System.Collections.Generic;
using Vexo.Engine.Routines;

namespace Vexo;

public partial class GameController
{
    private readonly Stack<NewGameAfterWin> m_FreeNewGames = new();

    // The automatic new game 2 s after a win, unless the player started one already (Next, Retry, a loss): that
    // level is the player's new attempt, which a second reset would throw away.
    private IEnumerator IENewGameAfterWin(int newGameAtWin)
    {
        NewGameAfterWin routine = m_FreeNewGames.Count > 0 ? m_FreeNewGames.Pop() : new NewGameAfterWin(this);
        routine.Restart(newGameAtWin);
        return routine;
    }

    /// <summary>The routine <see cref="IENewGameAfterWin"/> written out by hand, so every win reuses one: wait
    /// <see cref="WIN_NEW_GAME_DELAY"/> seconds of scaled time, then raise a new game unless one came meanwhile.</summary>
    private sealed class NewGameAfterWin : IEnumerator
    {
        // Read by the scheduler when yielded, so one wait serves every win.
        private readonly WaitSeconds m_Wait = new(WIN_NEW_GAME_DELAY);
        private readonly GameController m_Owner;
        private int m_NewGameAtWin;
        private int m_Step;

        public NewGameAfterWin(GameController owner) => m_Owner = owner;

        public object? Current => m_Step == 1 ? m_Wait : null;

        public void Restart(int newGameAtWin)
        {
            m_NewGameAtWin = newGameAtWin;
            m_Step = 0;
        }

        public bool MoveNext()
        {
            if (m_Step == 0)
            {
                m_Step = 1;
                return true;
            }
            if (m_Step != 1) return false;
            m_Step = 2;
            // Back to the free list before the new game's listeners could win again and want it.
            m_Owner.m_FreeNewGames.Push(this);
            if (m_Owner.m_NewGameCount == m_NewGameAtWin) EventController.RaiseEvent(EventList.GamePlay.NEW_GAME, default);
            return false;
        }

        public void Reset() => throw new NotSupportedException("the new game after a win runs once");
    }
}
