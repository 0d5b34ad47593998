/*
 * Checks that Required returns the very component a UiKit builder attached, and otherwise throws
 * an InvalidOperationException naming the object and the missing type.
 */
using VelmoraDrive.Platform.UI;
using VelmoraDrive.Tests.Content;
using VelmoraDrive.UI;
using Xunit;

namespace VelmoraDrive.Tests.Game;

public class UiKitTests
{
    [Fact]
    public void Required_hands_back_the_component_a_builder_made_and_names_the_object_and_type_it_misses()
    {
        var canvas = UiKit.Canvas(ContentFixture.NewScene(), "Canvas");
        var button = UiKit.Button(canvas, "Accept", "Accept");
        var panel = UiKit.Panel(canvas, "Plain");

        Assert.Same(button.Target, button.GameObject.Required<Image>());
        Assert.Same(panel.GetComponent<Panel>(), panel.Required<Panel>());
        // A plain panel carries a Panel but no Image, so this is the failing lookup.
        var missing = Assert.Throws<InvalidOperationException>(() => panel.Required<Image>());
        Assert.Equal("Plain has no Image.", missing.Message);
    }
}
