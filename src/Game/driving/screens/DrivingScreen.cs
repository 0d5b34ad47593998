using VelmoraDrive.Platform.Vehicle;

namespace VelmoraDrive.Driving.Screens;

/// <summary>
/// What the level controller shows and hides on the driving level's screen: the HUD, the on-screen
/// controls with their gear indicator, the dialogs and the result panels.
/// </summary>
/// <param name="Gear">The gear indicator: 1 after asking for reverse, 0 after asking for forward.</param>
public sealed record DrivingScreen(
    DrivingHud Hud,
    VehicleControls Controls,
    Scrollbar Gear,
    PauseDialog Pause,
    CompletePanel Complete,
    FailedPanel Failed,
    RewardedOffer Offer);
