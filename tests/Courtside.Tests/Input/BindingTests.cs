/*
 * Checks how keys and pad buttons are bound to actions, refused on a clash, reset, saved and
 * loaded. WithMatch adds two actions of the group "Match" to the menu actions a new InputBindings
 * already holds. A clash counts only within one group, and a refused binding leaves the old one in
 * place. Load checks saved numbers by the same rule and falls back to the default for each bad
 * value, with a log line.
 */
using Courtside.Engine;
using Xunit;

namespace Courtside.Tests.Input;

public class BindingTests
{
    private static InputBindings WithMatch()
    {
        var b = new InputBindings();
        b.Add("Hit", "Hit", "Match", "Space", PadButton.South);
        // P is an extra key of Pause, so it is taken for the other match actions just as Escape
        // is.
        b.Add("Pause", "Pause", "Match", "Escape", PadButton.Start, extraKeys: new[] { "P" });
        return b;
    }

    [Fact]
    public void A_key_another_action_of_the_same_group_uses_is_refused_with_its_name()
    {
        InputBindings b = WithMatch();
        InputAction hit = b["Hit"]!;
        Assert.False(b.TryBindKey(hit, "P", out string message));
        Assert.Equal("P is already used by Pause", message);
        Assert.Equal("Space", hit.key);
        Assert.False(b.TryBindPad(hit, PadButton.Start, out message));
        Assert.Equal("START is already used by Pause", message);
        Assert.False(b.TryBindKey(b[UiActions.Up]!, "Space", out message)); // Confirm's extra
        Assert.Equal("SPACE is already used by Confirm", message);

        // the menus and the match are never live together: they may share
        Assert.True(b.TryBindKey(hit, "enter", out _));
        // The name was given in lower case and is stored in its proper spelling.
        Assert.Equal("Enter", hit.key);
        Assert.False(b.TryBindKey(hit, "NoSuchKey", out _));

        b.ResetDefaults();
        Assert.Equal("Space", hit.key);
    }

    [Fact]
    public void Saved_bindings_survive_a_restart_of_the_store()
    {
        string dir = Path.Combine(Path.GetTempPath(), "courtside-bindings-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new Log { Capture = true };
            using (var store = new JsonFileStore(dir, log))
            {
                InputBindings b = WithMatch();
                Assert.True(b.TryBindKey(b["Hit"]!, "K", out _));
                Assert.True(b.TryBindPad(b["Hit"]!, PadButton.West, out _));
                b.Save(store);
                store.EndFrame();
            }
            // A new store on the same folder and fresh default bindings: K and West can only come
            // from what the first store wrote.
            using (var store = new JsonFileStore(dir, log))
            {
                InputBindings b = WithMatch();
                b.Load(store, log);
                Assert.Equal("K", b["Hit"]!.key);
                Assert.Equal(PadButton.West, b["Hit"]!.pad);
                Assert.Equal("Escape", b["Pause"]!.key);
            }
            Assert.DoesNotContain(log.Lines, l => l.Contains("Controls:"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData(99999, 0, "the saved key of Hit (99999) is not a key; using SPACE")]
    [InlineData(80, 0, "the saved key of Hit (P) is Pause's; using SPACE")]
    [InlineData(32, 42, "the saved pad button of Hit (42) is not a button; using A")]
    [InlineData(32, 15, "the saved pad button of Hit (START) is Pause's; using A")]
    public void A_corrupt_or_clashing_saved_binding_falls_back_to_the_default_with_a_log_line(int key, int pad, string line)
    {
        var store = new MemoryStore();
        store.SetInt("Controls key Hit", key);
        // Zero in the test data means that no pad button was saved, so the default stays without a
        // log line.
        if (pad != 0) store.SetInt("Controls pad Hit", pad);
        var log = new Log { Capture = true };
        InputBindings b = WithMatch();
        b.Load(store, log);
        Assert.Equal("Space", b["Hit"]!.key);
        Assert.Equal(PadButton.South, b["Hit"]!.pad);
        Assert.Contains(log.Lines, l => l.Contains("Controls: " + line));
    }
}
