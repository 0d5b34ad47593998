/*
 * Opens each named menu screen, lets it run until the top banner shows, and fails if visible text
 * or a live button overlaps the banner. The names in Screens tie the theory data to Show, which
 * turns a name into menu calls and clicks. The check reads the laid-out draw list instead of the
 * object tree, so clipping and transparency count.
 */
using VelmoraDrive.Ads;
using VelmoraDrive.Menu;
using VelmoraDrive.Platform.Scenes;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.State;
using Xunit;

namespace VelmoraDrive.Tests.Menu;

/// <summary>The banner at the top of the menu sits over no title, text or button of any screen.</summary>
public class BannerLayoutTests
{
    public static TheoryData<string> Screens => new()
    {
        "main menu", "daily reward", "garage", "360-degree view", "paint", "rims", "texture", "windows", "camber", "spoiler",
        "mode choice", "classic levels", "modern levels", "one wheel levels", "settings", "rewarded offer",
    };

    private static void Show(MenuRun run, string screen)
    {
        var m = run.Menu;
        // The menu starts on one of these two by itself; the dailyDone flag given to MenuRun
        // decides which.
        if (screen is "main menu" or "daily reward") return;
        if (screen is "settings")
        {
            m.Screens.Main.Setting();
            return;
        }
        if (screen is "rewarded offer")
        {
            m.Reward(0);
            return;
        }
        m.Screens.Main.Play();
        switch (screen)
        {
            case "garage":
                return;
            case "360-degree view":
                m.Screens.Garage.ChangeView360();
                return;
            case "paint" or "rims" or "texture" or "windows" or "camber" or "spoiler":
                m.Customization();
                run.Click(run.Named("Tab" + screen.ToUpperInvariant()));
                return;
        }
        // The garage and the customization tabs have returned by now. "mode choice" matches no
        // case below, so it stays on the screen that Select opens.
        m.Screens.Garage.Select();
        switch (screen)
        {
            case "classic levels": m.Screens.Modes.SelectClassic(); break;
            case "modern levels": m.Screens.Modes.SelectModern(); break;
            case "one wheel levels": m.Screens.Modes.SelectOneWheel(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_top_banner_covers_no_text_or_button_of_the_screen(string screen)
    {
        var run = new MenuRun(s =>
        {
            s.SetInt(Keys.UnlockLevelsClassic, 30);
            s.SetInt(Keys.UnlockLevelsModern, 10);
        }, dailyDone: screen != "daily reward");
        GameContext.Of(run.Engine).GarageInterstitialAsked = true;
        Show(run, screen);
        run.Host.RunSeconds(1.5f);
        // Layout is called by hand so that the rectangles match the state after the last step.
        run.Engine.Ui.Layout();

        var banner = run.Ads.GetComponentInChildren<AdScreens>()!.GameObject.Find("AdBanners")!;
        // Single fails when no strip is active, or more than one; without a strip the overlap
        // check would prove nothing.
        var strip = banner.Transform.Children.Select(c => c.GameObject).Single(g => g.ActiveInHierarchy && g.Name.StartsWith("Banner standard", StringComparison.Ordinal));
        var top = strip.GetComponent<RectTransform>()!.Rect;
        // Bounds are cut to the item's clip first, so a part scrolled out of sight does not count.
        // Edges that only touch give a width or height of zero and pass.
        var covered = run.Engine.Ui.DrawList
            .Where(d => !IsInside(d.Object, banner) && d.Alpha > 0.01f)
            .Where(d => d.Graphic is Text { Value.Length: > 0 } || d.Object.GetComponent<Button>() is { IsLive: true })
            .Where(d => d.Bounds.Intersect(d.Clip).Intersect(top) is { Width: > 0, Height: > 0 })
            .Select(d => d.Object.Name + (d.Graphic is Text t ? " \"" + t.Value + "\"" : ""))
            .ToList();
        Assert.Empty(covered);
    }

    private static bool IsInside(GameObject go, GameObject root)
    {
        // The walk starts at the object itself, so the root counts as inside.
        for (var g = go; g != null; g = g.Parent)
            if (g == root) return true;
        return false;
    }
}
