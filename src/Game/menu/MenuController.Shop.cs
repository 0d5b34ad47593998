using VelmoraDrive.Menu.Shop;

namespace VelmoraDrive.Menu;

/// <summary>The garage's way into the cosmetic shop (<see cref="CosmeticShop"/>, the scene's own) and back.</summary>
public sealed partial class MenuController
{
    internal CosmeticShop Shop => Services.Get<CosmeticShop>();

    public void Customization()
    {
        Click();
        Shop.Open();
        Screens.Garage.ShowControls(false);
    }

    public void CustomizationBack()
    {
        Click();
        Shop.Leave();
        Screens.Garage.ShowControls(true);
        MoveCamera(s => s.GarageTransform);
    }
}
