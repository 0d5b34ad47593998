namespace VelmoraDrive.Puzzle.Screens;

/// <summary>The win: the "LEVEL COMPLETE!" text over the lot, then the offer of the next level with the coins, Next and Home.</summary>
public sealed class WinPanel : Component
{
    public required Text Title { get; init; }

    public required Text Coins { get; init; }

    public required Button Next { get; init; }

    public required Button Home { get; init; }

    public void Bind(Action next, Action home)
    {
        Next.Bind(next);
        Home.Bind(home);
    }
}
