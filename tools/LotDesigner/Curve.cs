namespace VelmoraDrive.LotDesigner;

internal static class Curve
{
    public static void Write(IReadOnlyList<Found> found, string path) => throw new NotImplementedException();
}
