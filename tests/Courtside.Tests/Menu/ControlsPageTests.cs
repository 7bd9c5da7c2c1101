/*
 * Tests the controls page, where clicking a cell makes it wait for the next key or pad button. An
 * accepted press changes the input binding, the cell's label and the store together, while a
 * refused one or an abandoned wait leaves the old binding. Tests open the page through the
 * settings, as a player would, and feed raw input between frames.
 */
using Courtside.Engine;
using Courtside.Game.Shell;
using Xunit;

namespace Courtside.Tests.Menu;

public sealed class ControlsPageTests
{
    private static MenuFixture Open()
    {
        var f = new MenuFixture();
        f.Click("settingsButton");
        f.Click("controlsButton");
        Assert.True(f.Active("controlsWindow"));
        // The settings card is hidden while this page is up; the Escape test relies on it coming
        // back.
        Assert.False(f.Active("settingsWindow card"));
        return f;
    }

    private static string Cell(MenuFixture f, string name) => f.World.Find(name + " label")!.GetComponent<Text>()!.text;

    [Fact]
    public void A_key_is_remapped_by_pressing_it_refused_when_another_action_has_it_and_saved_at_once()
    {
        MenuFixture f = Open();
        // one page: a second one under it would take the presses meant for the one on show
        ControlsPage page = Assert.Single(f.World.FindObjectsOfType<ControlsPage>(includeInactive: true));
        Assert.Equal("SPACE", Cell(f, "controls key Hit"));

        // the Enter that presses the cell is not taken for the answer, even held long enough to repeat
        f.World.Ui.Focus.Focus(f.World.Find("controls key Hit")!.GetComponent<Button>());
        f.World.Input.FeedKeyDown("Enter");
        f.Step();
        f.World.Input.FeedKeyDown("Enter");
        f.Step();
        Assert.Equal("PRESS A KEY", Cell(f, "controls key Hit"));
        f.World.Input.FeedKeyUp("Enter");
        f.Step();
        f.Key("P"); // the pause's
        Assert.Equal("SPACE", Cell(f, "controls key Hit"));
        Assert.Equal("P is already used by Pause: nothing changed.", page.message!.text);
        // A refused key must leave no trace in the store either.
        Assert.False(f.Store.HasKey("Controls key Hit"));

        f.Click("controls key Hit");
        f.Key("K");
        Assert.Equal("K", Cell(f, "controls key Hit"));
        Assert.Equal("K", f.World.Input.bindings["Hit"]!.key);
        // The store holds the key as a number, so the name is put through the same conversion
        // before comparing.
        Assert.Equal(Controls.KeyCode("K"), f.Store.GetInt("Controls key Hit"));
        Assert.Contains("Controls: Hit / serve: K", f.World.Log.Lines);

        // the pad cell takes a pad button; a key there keeps it waiting, Esc gives up
        f.Click("controls pad Hit");
        f.Key("J");
        Assert.Equal("PRESS A BUTTON", Cell(f, "controls pad Hit"));
        f.World.Input.FeedPadButtonDown(PadButton.West);
        f.World.Input.FeedPadButtonUp(PadButton.West);
        f.Step(2);
        Assert.Equal("X", Cell(f, "controls pad Hit"));
        Assert.Equal(PadButton.West, f.World.Input.bindings["Hit"]!.pad);

        f.Click("controlsResetButton");
        // Both halves of the action go back together, the key from K and the pad button from West.
        Assert.Equal(("Space", PadButton.South), (f.World.Input.bindings["Hit"]!.key, f.World.Input.bindings["Hit"]!.pad));
        // The reset saves the default key as well; otherwise the stored K could return on the next
        // start.
        Assert.Equal(Controls.KeyCode("Space"), f.Store.GetInt("Controls key Hit"));
    }

    [Fact]
    public void Waiting_ends_with_a_click_elsewhere_or_after_a_while_and_Esc_closes_the_page_back_to_the_settings()
    {
        MenuFixture f = Open();
        f.Click("controls key Pause");
        Assert.Equal("PRESS A KEY", Cell(f, "controls key Pause"));
        f.Click("controlsWindow title");
        Assert.Equal("ESC + P", Cell(f, "controls key Pause"));

        f.Click("controls key Pause");
        // Taken from the page's own limit plus half a second, so the test holds if the limit is
        // changed.
        f.Seconds(f.World.FindObjectOfType<ControlsPage>()!.waitSeconds + 0.5f);
        Assert.Equal("ESC + P", Cell(f, "controls key Pause"));
        // Nothing may go on holding the input, or the Escape below would be taken as the cell's
        // answer.
        Assert.Null(f.World.Ui.Focus.Capture);

        f.Key("Escape");
        Assert.False(f.Active("controlsWindow"));
        Assert.True(f.Active("settingsWindow card"));
        // Each Escape closes one layer: the first led back to the settings, this one to the menu.
        f.Key("Escape");
        Assert.False(f.Active("settingsWindow"));
        Assert.True(f.Active("playButton"));
    }
}
