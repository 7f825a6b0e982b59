namespace Vexo;

/// <summary>A pair of scores of one player on two boards.</summary>
public struct Score2
{
    /// <summary>Score on the first board.</summary>
    public int x;

    /// <summary>Score on the second board.</summary>
    public int y;

    /// <summary>A pair of scores.</summary>
    public Score2(int x, int y)
    {
        this.x = x;
        this.y = y;
    }
}
