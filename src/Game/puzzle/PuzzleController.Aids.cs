using System.Globalization;

namespace VelmoraDrive.Puzzle;

/// <summary>The puzzle's aids: tips that remove a blocking car, their refill by a rewarded video, and the car swap.</summary>
public sealed partial class PuzzleController
{
    /// <summary>The reward code of the tip refill video.</summary>
    public const int TipRewardCode = 2;

    /// <summary>Remaining tips, 0 to 3, mirrored in "Tips".</summary>
    public int Tips { get; private set; }

    /// <summary>The tip button: one random blocking car leaves the lot.</summary>
    public void UseTip()
    {
        if (Tips <= 0) return;
        Tips--;
        Engine.Log.Write("New Tip " + Tips.ToString(CultureInfo.InvariantCulture));
        Store.SetInt(Keys.Tips, Tips);
        RemoveBlockingCar();
        Play.TipCount.Value = Format(Tips);
    }

    public void RemoveBlockingCar()
    {
        var cars = Engine.FindGameObjectsWithTag("Enemy");
        int a = cars.Length == 0 ? 0 : GameContext.Of(Engine).Throw(cars.Length);
        if (CurrentLevel < 0) return;
        if (Tips is 2 or 1 or 0 && cars.Length > 0)
        {
            var car = cars[a];
            car.SetActive(false);
            CarRemoval.Play(car);
        }
    }

    /// <summary>Opens the offer to refill the tips.</summary>
    public void OfferTips() => TipOffer.GameObject.SetActive(true);

    /// <summary>The offer's close button: the offer goes, the stock stays as it is.</summary>
    public void CloseTipOffer() => TipOffer.GameObject.SetActive(false);

    /// <summary>The offer's watch button: a rewarded video for the refill, if the device is online.</summary>
    public void WatchVideo()
    {
        if (Engine.Device.Reachability == NetworkReachability.NotReachable) return;
        ShowRewardedVideo(TipRewardCode, () => Handlers.Run(Engine, "PuzzleController.RefillTips", RefillTips));
    }

    /// <summary>The refill, run when the video pays out: the stock is set to 3.</summary>
    public void RefillTips()
    {
        Tips = 3;
        Store.SetInt(Keys.Tips, 3);
        TipOffer.GameObject.SetActive(false);
        Play.TipCount.Value = Format(3);
        Play.ShowTipsBack();
    }

    /// <summary>
    /// A car button: car <paramref name="newCar"/> takes the place of the one on screen (the spawn,
    /// unless the player slid it along its lane) and carries on as it would have, driving out if it was.
    /// </summary>
    public void UseCar(int newCar)
    {
        Vehicle = newCar;
        if (newCar is not (0 or 1 or 2)) return;
        var replaced = PlacedCar is { IsDestroyed: false } old ? old.GetComponent<CarDrag>() : null;
        var place = replaced?.Transform.Position;
        if (replaced != null) Engine.Destroy(replaced.GameObject);
        Store.SetInt(Keys.CurrentCar, Vehicle);
        var decoration = Engine.FindWithTag("Level")?.GetComponent<LevelDecoration>() ?? throw new InvalidOperationException("No level is placed.");
        Decoration = decoration;
        var car = PlaceCar(decoration, place ?? decoration.CarSpawn.Position);
        if (replaced != null) (car.GetComponent<CarDrag>() ?? throw new InvalidOperationException($"{car.Name} has no drag.")).TakeOver(replaced);
    }
}
