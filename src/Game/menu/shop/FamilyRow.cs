using VelmoraDrive.Content.Cosmetics;
using VelmoraDrive.Menu.Screens;

namespace VelmoraDrive.Menu.Shop;

/// <summary>
/// One family's row on its tab: an option button with its lock for each option, the button that
/// takes the family off (for a family that has a none), and the buy button, which buys the option
/// last touched in this family whatever was touched in another since.
/// </summary>
public sealed class FamilyRow
{
    private readonly CosmeticShop shop;
    private readonly GameObject[] locks;
    private readonly GameObject buyButton;
    private int touched;

    internal FamilyRow(CosmeticShop shop, GameObject tab, CustomizationScreen.Row layout)
    {
        this.shop = shop;
        Family = layout.Family;
        locks = CustomizationScreen.OptionRow(tab, layout, Preview);
        if (Family.HasNone) CustomizationScreen.RemoveButton(tab, TakeOff);
        buyButton = CustomizationScreen.BuyButton(tab, layout, Buy);
    }

    public CosmeticFamily Family { get; }

    /// <summary>Whether the buy button is up.</summary>
    public bool Offered => buyButton.ActiveSelf;

    /// <summary>Whether an option's button shows its lock.</summary>
    public bool Locked(int option) => locks[option].ActiveSelf;

    /// <summary>An option button: previews the option, and chooses it when it is owned.</summary>
    public void Preview(int option)
    {
        touched = option;
        shop.Preview(this, option);
    }

    /// <summary>The buy button: buys the option last touched.</summary>
    public void Buy() => shop.Buy(this, touched);

    /// <summary>The remove button: the car wears none of the family.</summary>
    public void TakeOff() => shop.TakeOff(this);

    internal void Offer(bool up) => buyButton.SetActive(up);

    internal void RefreshLocks(ProgressStore store)
    {
        for (int k = 0; k < locks.Length; k++) locks[k].SetActive(!Family.Owned(store, k));
    }
}
