/*
 * Plays the shop with gamepad buttons alone and checks where the focus sits after each press,
 * which character is current and whether the back button leaves the scene.
 */
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Shop;

public sealed class ShopFocusTests
{
    private static void Pad(ShopFixture f, PadButton b)
    {
        // Down and up arrive in the same frame here, so even the shortest tap has to register.
        f.World.Input.FeedPadButtonDown(b);
        f.World.Input.FeedPadButtonUp(b);
        f.Step(2);
    }

    [Fact]
    public void On_a_pad_the_focus_follows_the_action_on_show_the_d_pad_browses_and_B_goes_back()
    {
        var f = new ShopFixture(s => s.SetInt("Diamonds", 40));
        Pad(f, PadButton.DpadRight);
        Assert.Equal(1, f.Shop.current);
        // Action gives the stem of the button's object name, so "select" becomes "selectButton".
        Assert.Equal(f.Action() + "Button", f.World.Ui.Focus.Current?.name);
        Pad(f, PadButton.DpadRight);
        Assert.Equal(2, f.Shop.current);
        string action = f.Action();
        Assert.Equal(action + "Button", f.World.Ui.Focus.Current?.name);
        Assert.True(f.World.Ui.Focus.ShowRing);

        // up leaves the browsing row for the back button, and B presses it from anywhere
        Pad(f, PadButton.DpadUp);
        Pad(f, PadButton.DpadUp);
        Assert.Equal("backButton", f.World.Ui.Focus.Current?.name);
        // With the focus on the back button, left must no longer browse, so current stays at 2.
        Pad(f, PadButton.DpadLeft);
        Assert.Equal(2, f.Shop.current);
        int loads = f.World.Scenes.LoadCount;
        Pad(f, PadButton.East);
        f.Seconds(1);
        Assert.True(f.World.Scenes.LoadCount > loads);
    }
}
