namespace VelmoraDrive.Scenes;

public static class MainMenuScene
{
    public static void Build(Scene scene)
    {
        Ads.AdsManager.CreateIn(scene);
        var canvas = UiKit.Canvas(scene, "Canvas");
        UiKit.Text(canvas, "Title", "VELMORA DRIVE", Theme.TitleSize, bold: true);
    }
}
