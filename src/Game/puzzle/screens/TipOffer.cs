namespace VelmoraDrive.Puzzle.Screens;

/// <summary>The offer to refill the tips: a rewarded video, or not now.</summary>
public sealed class TipOffer : Component
{
    public required Button Watch { get; init; }

    public required Button NotNow { get; init; }

    public void Bind(Action watch, Action notNow)
    {
        Watch.Bind(watch);
        NotNow.Bind(notNow);
    }
}
