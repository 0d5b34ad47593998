namespace VelmoraDrive.Daily;

/// <summary>A screen that shows the wallet: <see cref="Cash"/> refreshes its text from "MyCash".</summary>
public interface IWalletView
{
    void ShowCoins();
}
