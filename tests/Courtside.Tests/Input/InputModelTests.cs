/*
 * Feeds raw key, pad and pointer events into a World's Input and checks what it reports after
 * World.Step. The order is the same throughout: feed, step one frame, then assert, because presses
 * and releases are read per frame. The later tests reach the same Input through InputScript, where
 * Parse turns text lines into timed entries and FeedDue passes on those whose time has come. Lines
 * that cannot be parsed must fail in Parse, before a world is involved.
 */
using Courtside.Desktop;
using Courtside.Engine;
using Courtside.Tests.Engine;
using Xunit;

namespace Courtside.Tests.Input;

public class InputModelTests
{
    [Fact]
    public void A_pad_button_tapped_between_two_frames_is_a_press_in_one_and_a_release_in_the_next()
    {
        World w = Fixture.NewWorld();
        // Down and up are both fed before one step, so the release has to wait for the second
        // step. If both landed in the same frame, code that polls once a frame could miss the tap.
        w.Input.FeedPadButtonDown(PadButton.South);
        w.Input.FeedPadButtonUp(PadButton.South);
        w.Step(Fixture.Frame);
        Assert.True(w.Input.GetPadButtonDown(PadButton.South));
        Assert.True(w.Input.GetActionDown(UiActions.Confirm));
        Assert.True(w.Input.padConnected);
        Assert.Equal(InputDevice.Pad, w.Input.lastDevice);
        w.Step(Fixture.Frame);
        Assert.True(w.Input.GetPadButtonUp(PadButton.South));
        Assert.False(w.Input.GetPadButton(PadButton.South));
    }

    [Fact]
    public void Axes_keep_their_last_value_and_a_pad_that_goes_away_lets_go_of_everything()
    {
        World w = Fixture.NewWorld();
        // Axis values are not spread over frames as button edges are: of two values fed before one
        // step the later, 0.8, wins, and it still stands after a second step with nothing new fed.
        w.Input.FeedPadAxis(PadAxis.LeftX, -0.3f);
        w.Input.FeedPadAxis(PadAxis.LeftX, 0.8f);
        w.Input.FeedPadAxis(PadAxis.RightTrigger, -1f); // triggers rest at 0
        w.Input.FeedPadButtonDown(PadButton.West);
        w.Step(Fixture.Frame);
        w.Step(Fixture.Frame);
        Assert.Equal(0.8f, w.Input.GetPadAxis(PadAxis.LeftX));
        Assert.Equal(0f, w.Input.GetPadAxis(PadAxis.RightTrigger));
        Assert.True(w.Input.GetPadButton(PadButton.West));

        // West is still held here, so the disconnect has to produce a release edge for it as well
        // as put the axes back to 0.
        w.Input.FeedPadDisconnected();
        w.Step(Fixture.Frame);
        Assert.False(w.Input.padConnected);
        Assert.True(w.Input.GetPadButtonUp(PadButton.West));
        Assert.Equal(0f, w.Input.GetPadAxis(PadAxis.LeftX));
    }

    [Fact]
    public void An_action_answers_to_its_key_its_pad_button_and_its_extras_and_can_be_taken_away()
    {
        World w = Fixture.NewWorld();
        foreach (Action feed in new Action[]
        {
            () => w.Input.FeedKeyDown("Enter"),
            () => w.Input.FeedKeyDown("space"),
            () => w.Input.FeedPadButtonDown(PadButton.South),
        })
        {
            // Drops the hold left by the previous round. Without this and the step after it,
            // Confirm would still be held and the next feed would not be a fresh press.
            w.Input.ReleaseAll();
            w.Step(Fixture.Frame);
            feed();
            w.Step(Fixture.Frame);
            Assert.True(w.Input.GetActionDown(UiActions.Confirm));
            Assert.True(w.Input.GetAction(UiActions.Confirm));
            // Consuming hides the press at once, within the same frame, so a second reader does
            // not act on it too.
            Assert.True(w.Input.ConsumeAction(UiActions.Confirm));
            Assert.False(w.Input.GetActionDown(UiActions.Confirm));
        }
        // An unknown action name reads as not pressed instead of throwing.
        Assert.False(w.Input.GetActionDown("NoSuchAction"));
    }

    [Fact]
    public void The_pointer_takes_over_from_the_keyboard_only_when_it_really_moves()
    {
        World w = Fixture.NewWorld();
        w.Input.FeedPointerMove(100, 100);
        w.Step(Fixture.Frame);
        w.Input.FeedKeyDown("Down");
        w.Step(Fixture.Frame);
        Assert.Equal(InputDevice.Keyboard, w.Input.lastDevice);
        // This move is about 6 units long and leaves the keyboard in charge. The next is about 66
        // long and hands over to the pointer, so the threshold lies between them.
        w.Input.FeedPointerMove(105, 103);
        w.Step(Fixture.Frame);
        Assert.Equal(InputDevice.Keyboard, w.Input.lastDevice);
        w.Input.FeedPointerMove(160, 140);
        w.Step(Fixture.Frame);
        Assert.Equal(InputDevice.Pointer, w.Input.lastDevice);
    }

    [Fact]
    public void Script_lines_hold_and_release_keys_and_press_pad_buttons_and_move_sticks()
    {
        InputScript s = InputScript.Parse([
            "0.1 keydown space",
            "0.5 keyup Space",
            "0.6 paddown south",
            "0.7 padup South",
            "0.8 pad DpadDown",
            "0.9 axis LeftX -0.75",
        ]);
        var w = new World();
        bool Down(string key) => w.Input.GetKey(key);
        s.FeedDue(w, 0.1);
        w.Step(Fixture.Frame);
        // Nothing new is due between 0.1 and 0.4, so Space must still be down from the first line.
        // The script writes both "space" and "Space", so key names match in any case.
        s.FeedDue(w, 0.4);
        w.Step(Fixture.Frame);
        Assert.True(Down("Space"));
        s.FeedDue(w, 0.5);
        w.Step(Fixture.Frame);
        Assert.True(w.Input.GetKeyUp("Space"));
        s.FeedDue(w, 0.6);
        w.Step(Fixture.Frame);
        Assert.True(w.Input.GetPadButton(PadButton.South));
        // Two lines are due by 0.8, the release of South at 0.7 and the DpadDown press, and one
        // call feeds both.
        s.FeedDue(w, 0.8);
        w.Step(Fixture.Frame);
        Assert.True(w.Input.GetPadButtonDown(PadButton.DpadDown));
        s.FeedDue(w, 0.9);
        w.Step(Fixture.Frame);
        Assert.Equal(-0.75f, w.Input.GetPadAxis(PadAxis.LeftX));
    }

    /// <summary>
    /// Covers an unknown name, a missing argument and a value out of range. A bare number such as 7
    /// is refused as a button too.
    /// </summary>
    [Theory]
    [InlineData("1 keydown NoSuchKey", "'NoSuchKey' is not a key name")]
    [InlineData("1 keyup", "'keyup' needs one key name")]
    [InlineData("1 pad Triangle", "'Triangle' is not a pad button")]
    [InlineData("1 paddown 7", "'7' is not a pad button")]
    [InlineData("1 axis LeftZ 1", "'LeftZ' is not a pad axis")]
    [InlineData("1 axis LeftX 2", "from -1 to 1")]
    [InlineData("1 axis LeftX", "'axis' needs an axis")]
    public void Bad_key_and_pad_lines_name_the_problem(string line, string message)
    {
        var e = Assert.Throws<UsageException>(() => InputScript.Parse([line], "pad.txt"));
        Assert.Contains(message, e.Message);
        // The message carries the source name given to Parse and a line number that counts from 1.
        Assert.Contains("pad.txt:1", e.Message);
    }
}
