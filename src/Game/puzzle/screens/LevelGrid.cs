namespace VelmoraDrive.Puzzle.Screens;

/// <summary>The level grid: a button for each level, each under a lock cover until the level opens, and Home.</summary>
public sealed class LevelGrid : Component
{
    public required Panel Panel { get; init; }

    /// <summary>The level buttons, in level order.</summary>
    public required Button[] Buttons { get; init; }

    /// <summary>The lock covers over the buttons, in the same order.</summary>
    public required GameObject[] Locks { get; init; }

    public required Button Home { get; init; }

    /// <summary>Each level button opens its level (0-based); Home goes home.</summary>
    public void Bind(Action<int> open, Action home)
    {
        for (int i = 0; i < Buttons.Length; i++) Buttons[i].Bind(open, i);
        Home.Bind(home);
    }

    /// <summary>
    /// Opens the buttons of the first <paramref name="unlocked"/> levels; it never locks one again.
    /// The grid offers its newest open level first: Enter presses it.
    /// </summary>
    public void Open(int unlocked)
    {
        int open = Math.Min(unlocked, Math.Min(Buttons.Length, Locks.Length));
        for (int i = 0; i < open; i++)
        {
            Buttons[i].Interactable = true;
            Locks[i].SetActive(false);
        }
        if (open > 0) Panel.DefaultButton = Buttons[open - 1];
    }
}
