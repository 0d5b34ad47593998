using System.Globalization;

namespace VelmoraDrive.Puzzle;

/// <summary>The puzzle's aids: tips that remove a blocking car, their refill by a rewarded video, and the car swap.</summary>
public sealed partial class PuzzleController
{
    /// <summary>The reward code of the tip refill video.</summary>
    public const int TipRewardCode = 2;

    // ---- scene references ----
    public Text tipText = null!;
    public GameObject tipbt = null!;
    public GameObject tipbtOff = null!;
    public Button resetBtOff = null!;
    public GameObject tipPurchasePanel = null!;

    /// <summary>Remaining tips, 0 to 3, mirrored in "Tips".</summary>
    public int newTips;
    public GameObject[] removeCars = [];

    /// <summary>The tip button: one random blocking car leaves the lot.</summary>
    public void UseTip()
    {
        if (newTips <= 0) return;
        newTips--;
        Engine.Log.Write("New Tip " + newTips.ToString(CultureInfo.InvariantCulture));
        Store.SetInt(Keys.Tips, newTips);
        RemoveBlockingCar();
        tipText.Value = Format(newTips);
    }

    public void RemoveBlockingCar()
    {
        removeCars = Engine.FindGameObjectsWithTag("Enemy");
        int a = removeCars.Length == 0 ? 0 : GameContext.Of(Engine).Throw(removeCars.Length);
        if (currentLevel < 0) return;
        if (newTips is 2 or 1 or 0 && removeCars.Length > 0)
        {
            var car = removeCars[a];
            car.SetActive(false);
            CarRemoval.Play(car);
        }
    }

    /// <summary>Opens the offer to refill the tips.</summary>
    public void OfferTips() => tipPurchasePanel.SetActive(true);

    /// <summary>The offer's close button: the offer goes, the stock stays as it is.</summary>
    public void CloseTipOffer() => tipPurchasePanel.SetActive(false);

    /// <summary>The offer's watch button: a rewarded video for the refill, if the device is online.</summary>
    public void WatchVideo()
    {
        if (Engine.Device.Reachability == NetworkReachability.NotReachable) return;
        ShowRewardedVideo(TipRewardCode, () => Handlers.Run(Engine, "PuzzleController.RefillTips", RefillTips));
    }

    /// <summary>The refill, run when the video pays out: the stock is set to 3.</summary>
    public void RefillTips()
    {
        newTips = 3;
        resetBtOff.Interactable = true;
        Store.SetInt(Keys.Tips, 3);
        tipPurchasePanel.SetActive(false);
        tipText.Value = Format(3);
        tipbt.SetActive(true);
        tipbtOff.SetActive(false);
    }

    /// <summary>
    /// A car button: car <paramref name="newCar"/> takes the place of the one on screen (the spawn,
    /// unless the player slid it along its lane) and carries on as it would have, driving out if it was.
    /// </summary>
    public void UseCar(int newCar)
    {
        vehicle = newCar;
        if (newCar is not (0 or 1 or 2)) return;
        var replaced = Exists(tempcar) ? tempcar!.GetComponent<PlayerDrag>() : null;
        var place = replaced?.Transform.Position;
        if (replaced != null) Engine.Destroy(replaced.GameObject);
        Store.SetInt(Keys.CurrentCar, vehicle);
        decoration = Engine.FindWithTag("Level")!.GetComponent<LevelDecoration>()!;
        PlaceCar(place ?? decoration.carSpawn.Position);
        if (replaced != null) tempcar!.GetComponent<PlayerDrag>()!.TakeOver(replaced);
    }
}
