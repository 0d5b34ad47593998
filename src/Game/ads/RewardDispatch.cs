namespace VelmoraDrive.Ads;

/// <summary>Grants what a rewarded video's reward code names, once the network reports it earned.</summary>
public static class RewardDispatch
{
    /// <summary>Runs the reward of <paramref name="code"/> through the live controller of the screen that asked;
    /// a screen that is gone gets nothing. Every payout is also written to the debug log.</summary>
    public static void Grant(Engine engine, int code)
    {
        engine.Log.Write($"Reward dispatch: code {code}");
        switch (code)
        {
            case 2:
                Puzzle.GameManager2.Instance?.addTips();
                break;
        }
    }
}
