namespace VelmoraDrive.Puzzle.Screens;

/// <summary>
/// The play screen over the lot: the level number and the coins at the top; the car swap row,
/// Restart, the tip button with its count (or, once the tips are spent, the button that offers
/// more) and Home at the bottom; Back to the grid.
/// </summary>
public sealed class PlayScreen : Component
{
    public required Text LevelNumber { get; init; }

    public required Text Coins { get; init; }

    public required Button Back { get; init; }

    /// <summary>The car swap row, a button for each player's car.</summary>
    public required Button[] Cars { get; init; }

    public required Button Restart { get; init; }

    public required Button Tip { get; init; }

    public required Text TipCount { get; init; }

    /// <summary>In the tip button's place once the tips are spent: it offers more.</summary>
    public required Button TipSpent { get; init; }

    public required Button Home { get; init; }

    public void Bind(Action back, Action<int> useCar, Action restart, Action useTip, Action offerTips, Action home)
    {
        Back.Bind(back);
        for (int k = 0; k < Cars.Length; k++) Cars[k].Bind(useCar, k);
        Restart.Bind(restart);
        Tip.Bind(useTip);
        TipSpent.Bind(offerTips);
        Home.Bind(home);
    }

    /// <summary>The tips are spent: the tip button gives way to the one that offers more.</summary>
    public void ShowTipsSpent()
    {
        Tip.GameObject.SetActive(false);
        TipSpent.GameObject.SetActive(true);
        Tip.Interactable = false;
    }

    /// <summary>The tips are back: the tip button returns.</summary>
    public void ShowTipsBack()
    {
        Tip.Interactable = true;
        Tip.GameObject.SetActive(true);
        TipSpent.GameObject.SetActive(false);
    }
}
