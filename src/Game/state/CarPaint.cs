namespace VelmoraDrive.State;

/// <summary>The paint a car wears: the option chosen for it, or its factory paint until one is chosen.</summary>
public static class CarPaint
{
    public static int Option(ProgressStore store, int car, int factoryOption) =>
        store.HasKey(Keys.Color(car)) ? store.GetInt(Keys.Color(car)) : factoryOption;
}
