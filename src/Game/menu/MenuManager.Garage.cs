using System.Globalization;

namespace VelmoraDrive.Menu;

/// <summary>The garage: browsing the cars, the owned and unowned display, buying, and the wallet text.</summary>
public sealed partial class MenuManager
{
    /// <summary>Height of the podium's top, where every shown car stands.</summary>
    public const float PodiumHeight = 1f;

    /// <summary>The garage cars; a car's place here is its car index everywhere.</summary>
    public GameObject[] Cars = Array.Empty<GameObject>();

    /// <summary>The price of each car, in car order.</summary>
    public int[] playerCost = Array.Empty<int>();

    /// <summary>The index of the car the garage shows.</summary>
    public int ShownCar;

    public Text? playercostText;
    public GameObject? DriveBtn;
    public GameObject? Lock;
    public GameObject? customization;
    public GameObject? NextBtn;
    public GameObject? PreBtn;
    public Text? cashText;

    /// <summary>The price line of a car that is not owned yet.</summary>
    public static string PriceLine(int price) => "BUY " + price.ToString(CultureInfo.InvariantCulture) + " COINS";

    private bool Owned(int car) => Store.GetInt(Keys.CarOwned(car)) == 1;

    /// <summary>The selected car from "Player"; one beyond the car list or not owned (no rule of the
    /// game stores either) is car 0, the starter.</summary>
    private int SelectedCar()
    {
        int selected = Store.GetInt(Keys.Player);
        return selected >= 0 && selected < Cars.Length && Owned(selected) ? selected : 0;
    }

    /// <summary>Shows car <see cref="ShownCar"/> on the podium; an owned car becomes the selected car at once.</summary>
    public void SelectedPlayer()
    {
        foreach (var car in Cars) car.SetActive(false);
        var shown = Cars[ShownCar];
        var at = shown.Transform.Position;
        shown.Transform.Position = new Vector3(at.X, PodiumHeight, at.Z);
        shown.SetActive(true);
        if (Owned(ShownCar))
        {
            DriveBtn!.SetActive(true);
            Lock!.SetActive(false);
            customization!.SetActive(true);
            Store.SetInt(Keys.Player, ShownCar);
            Shop.ShowCar(ShownCar);
        }
        else
        {
            DriveBtn!.SetActive(false);
            Lock!.SetActive(true);
            playercostText!.Value = PriceLine(playerCost[ShownCar]);
            customization!.SetActive(false);
        }
        if (ShownCar == 0)
        {
            PreBtn!.SetActive(false);
            NextBtn!.SetActive(true);
        }
        else
        {
            NextBtn!.SetActive(ShownCar != Cars.Length - 1);
            PreBtn!.SetActive(true);
        }
    }

    public void NextPlayer()
    {
        if (ShownCar < Cars.Length - 1) ShownCar++;
        SelectedPlayer();
        Click();
    }

    public void PrePlayer()
    {
        if (ShownCar > 0) ShownCar--;
        SelectedPlayer();
        Click();
    }

    public void CarSelection(int val)
    {
        ShownCar = val;
        SelectedPlayer();
        Click();
    }

    /// <summary>Buys the car shown; too few coins changes nothing and shows nothing.</summary>
    public void CarBuy()
    {
        Click();
        int price = playerCost[ShownCar];
        if (!Wallet.Spend(Store, price, () => Store.SetInt(Keys.CarOwned(ShownCar), 1))) return;
        Cash();
        SelectedPlayer();
    }

    /// <summary>The wallet text from "MyCash".</summary>
    public void Cash() => cashText!.Value = Wallet.Balance(Store).ToString(CultureInfo.InvariantCulture);

    /// <summary>Leaving the garage puts the selected car back on the podium.</summary>
    private void RestoreSelectedCar()
    {
        foreach (var car in Cars) car.SetActive(false);
        int selected = SelectedCar();
        Cars[selected].SetActive(true);
        ShownCar = selected;
    }
}
