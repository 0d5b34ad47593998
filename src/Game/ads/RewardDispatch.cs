namespace VelmoraDrive.Ads;

/// <summary>Grants what a rewarded video's reward code names, once the network reports it earned.</summary>
public static class RewardDispatch
{
    /// <summary>Runs the reward of <paramref name="code"/>. The grants themselves come with the screens that ask for them;
    /// until then every payout is written to the debug log.</summary>
    public static void Grant(Engine engine, int code) => engine.Log.Write($"Reward dispatch: code {code}");
}
