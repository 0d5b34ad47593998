using VelmoraDrive.Content.Cars;

namespace VelmoraDrive.Scenes;

/// <summary>
/// Puts every car's saved look (<see cref="CarLook"/>) on its own materials, wheels and spoilers when
/// the scene sets up: the garage's cars and the level's alike.
/// </summary>
public sealed class SavedCarLook : Component
{
    /// <summary>The cars in car order.</summary>
    public required IReadOnlyList<CarRig> Cars { get; init; }

    protected override void Awake()
    {
        for (int k = 0; k < Cars.Count; k++) CarLook.Read(Engine.Store, k).PutOn(Cars[k]);
    }
}
