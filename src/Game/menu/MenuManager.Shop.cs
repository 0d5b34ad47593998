using VelmoraDrive.Menu.Shop;

namespace VelmoraDrive.Menu;

/// <summary>The garage's way into the cosmetic shop (<see cref="CosmeticShop"/>, the scene's own) and back.</summary>
public sealed partial class MenuManager
{
    private CosmeticShop Shop => Services.Get<CosmeticShop>();

    public void Customization()
    {
        Click();
        Shop.Open();
        garragePanel360!.SetActive(false);
        button360!.SetActive(false);
    }

    public void CustomizationBack()
    {
        Click();
        Shop.Leave();
        garragePanel360!.SetActive(true);
        button360!.SetActive(true);
        MoveCamera(s => s.GarageTransform);
    }
}
