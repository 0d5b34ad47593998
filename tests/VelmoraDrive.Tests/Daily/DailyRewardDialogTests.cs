/*
 * Checks the daily reward dialog as a player meets it: its layout, the pulse of its highlight and
 * its keys. Each test starts its own DailyMenu, whose empty store makes the first frame open the
 * panel on the first reward. From there the tests step frames or press keys through Host, then
 * read the dialog's objects and the stored values.
 */
using VelmoraDrive.Daily;
using VelmoraDrive.Platform.Input;
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Tests.Finders;
using Xunit;

namespace VelmoraDrive.Tests.Daily;

public class DailyRewardDialogTests
{
    [Fact]
    public void The_panel_shows_the_six_rewards_in_cycle_order_each_with_its_highlight()
    {
        var menu = new DailyMenu().Start();
        var panel = menu.Dialog.GameObject;
        string[] amounts = ["100", "200", "300", "500", "700", "1000"];

        menu.Engine.Ui.Layout();
        float lastX = float.MinValue;
        for (int k = 0; k < 6; k++)
        {
            var highlight = menu.Dialog.Highlights[k];
            Assert.Equal("Blink_img" + (k + 1), highlight.Name);
            var slot = highlight.Parent!;
            var amount = slot.Find("Card/Amount")!.GetComponent<Text>()!;
            Assert.Equal(amounts[k], amount.Value);
            Assert.Equal("DAY " + (k + 1), slot.Find("Card/Day")!.GetComponent<Text>()!.Value);

            // left to right, wholly on screen
            var rect = slot.GetComponent<RectTransform>()!.Rect;
            Assert.True(rect.X > lastX);
            lastX = rect.X;
            Assert.True(rect.X >= 0 && rect.XMax <= 1280 && rect.Y >= 0 && rect.Y + rect.Height <= 720);
        }
        Assert.Equal(panel, panel.Parent!.Transform.Children[^1].GameObject);
        Assert.Same(MenuButtons.ClaimDailyReward(menu.Engine), menu.Button("ClaimButton"));
        Assert.Same(MenuButtons.CloseDailyReward(menu.Engine), menu.Button("CloseButton"));
    }

    [Fact]
    public void The_highlight_pulses_while_it_shows_and_starts_quiet_each_time_it_appears()
    {
        var menu = new DailyMenu().Start();
        var glow = menu.Dialog.Highlights[0].GetComponent<RewardGlow>()!;
        var image = glow.Glow;
        var alphas = new List<float>();
        var scales = new List<float>();
        // 72 steps over a pulse of 1.2 seconds make 60 steps a second, so the samples take in both
        // the quiet and the full end. The margins allow for an extreme that falls between two
        // frames.
        for (int i = 0; i < 72; i++)
        {
            menu.Host.Step();
            alphas.Add(image.Color.A);
            scales.Add(image.RectTransform.Scale);
        }
        // one pulse in 1.2 seconds: from quiet to full and back
        Assert.InRange(alphas.Min(), glow.MinAlpha - 0.01f, glow.MinAlpha + 0.02f);
        Assert.InRange(alphas.Max(), glow.MaxAlpha - 0.02f, glow.MaxAlpha + 0.01f);
        Assert.Equal(1f + glow.Swell, scales.Max(), 2);

        // Twenty more steps leave the pulse partway up, so the alpha is back at its minimum only
        // if reopening restarts it.
        menu.Host.Step(20);
        menu.Dialog.Close();
        menu.Dialog.Open();
        Assert.Equal(glow.MinAlpha, image.Color.A, 3);
    }

    [Fact]
    public void The_keyboard_claims_with_Enter_and_closes_with_Escape()
    {
        var menu = new DailyMenu().Start();
        menu.Host.Press(Key.Enter);
        Assert.False(menu.PanelOpen);
        Assert.Equal(100, menu.Cash);

        // A whole day must pass before the panel opens again. Escape must then leave the cash and
        // the step as the Enter claim set them.
        menu.StartAfter(TimeSpan.FromDays(1));
        Assert.True(menu.PanelOpen);
        menu.Host.Press(Key.Escape);
        Assert.False(menu.PanelOpen);
        Assert.Equal(100, menu.Cash);
        Assert.Equal(1, menu.Step);
    }
}
