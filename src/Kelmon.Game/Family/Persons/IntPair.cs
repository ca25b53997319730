namespace KelmonGame.TreeSystem;

/// <summary>Two whole numbers, such as a range drawn from x inclusive to y exclusive.</summary>
[Serializable]
public sealed class IntPair
{
    public int x;
    public int y;

    public IntPair()
    {
    }

    public IntPair(int x, int y)
    {
        this.x = x;
        this.y = y;
    }
}
