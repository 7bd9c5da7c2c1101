/*
 * Turns a text script into timed input and plays it into a running world. Load reads the lines and
 * Parse checks each one, so a malformed line fails with its source and number before anything
 * plays. The constructor sorts the events by time, and FeedDue, called repeatedly with a time that
 * does not go back, feeds those that have come due and moves a cursor past them. Key, button and
 * axis names are settled during parsing, while a click's object is looked up only when its moment
 * comes. Nothing rewinds the cursor, so an instance plays once.
 */
using System.Globalization;
using Courtside.Engine;

namespace Courtside.Desktop;

/// <summary>
/// Key, Click and Pad each feed a press and its release together; the Down and Up forms feed one
/// half, so a hold is written as two events.
/// </summary>
public enum ScriptAction { Down, Move, Up, Key, Click, KeyDown, KeyUp, Pad, PadDown, PadUp, Axis }

/// <summary>One timed line of a script: seconds of unscaled time since launch, and what happens.</summary>
public readonly record struct ScriptEvent(double Seconds, ScriptAction Action, float X, float Y, string Name, int Line);

/// <summary>
/// Timed pointer, key and gamepad events, one a line: "&lt;seconds&gt; down|move|up &lt;x&gt; &lt;y&gt;",
/// "&lt;seconds&gt; key|keydown|keyup &lt;Name&gt;", "&lt;seconds&gt; pad|paddown|padup &lt;Button&gt;",
/// "&lt;seconds&gt; axis &lt;Axis&gt; &lt;value&gt;" or "&lt;seconds&gt; click &lt;object name&gt;"; '#' starts a comment. Events play in time order (lines with
/// the same time keep their file order).
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Sorted once in the constructor and not changed after; FeedDue and LastTime both rely on that
    /// order.
    /// </summary>
    private readonly ScriptEvent[] _events;
    /// <summary>
    /// Index of the first event not yet fed; it only moves forward.
    /// </summary>
    private int _next;

    public InputScript(IReadOnlyList<ScriptEvent> events)
    {
        _events = events.OrderBy(e => e.Seconds).ThenBy(e => e.Line).ToArray();
    }

    public IReadOnlyList<ScriptEvent> Events => _events;
    /// <summary>
    /// True from the start for an empty script, otherwise as soon as the last event has been taken.
    /// </summary>
    public bool Finished => _next >= _events.Length;
    public double LastTime => _events.Length == 0 ? 0 : _events[^1].Seconds;

    public static InputScript Load(string path)
    {
        string[] lines;
        // A missing file or denied access becomes a usage error that names the path; other
        // exceptions pass through unchanged.
        try { lines = File.ReadAllLines(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--script: cannot read '{path}': {ex.Message}");
        }
        return Parse(lines, path);
    }

    /// <summary>
    /// The first bad line throws and no script is returned; input with only blanks and comments
    /// gives a script without events.
    /// </summary>
    public static InputScript Parse(IReadOnlyList<string> lines, string source = "script")
    {
        var events = new List<ScriptEvent>();
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i];
            // The cut is made at the first '#' anywhere in the line, so an object name cannot
            // contain one: "2 click Shop #1" clicks "Shop".
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            // Counted from 1 over all lines, blank and comment lines included, so it matches what
            // a text editor shows.
            int n = i + 1;
            string[] parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // Quotes the untouched input line, comment and all, because `line` has already been
            // cut by the time this runs.
            UsageException Bad(string why) => new($"{source}:{n}: {why}: '{lines[i].Trim()}'");
            if (parts.Length < 2) throw Bad("expected '<seconds> <action> ...'");
            // The invariant culture makes "1.5" read the same on a machine that uses decimal
            // commas. NaN passes the `t < 0` test, so the finite check is what rejects it.
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double t) || t < 0 || !double.IsFinite(t))
                throw Bad($"'{parts[0]}' is not a time in seconds");
            string verb = parts[1].ToLowerInvariant();
            switch (verb)
            {
                case "down":
                case "move":
                case "up":
                    {
                        if (parts.Length != 4) throw Bad($"'{verb}' needs x and y in window pixels");
                        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x)
                            || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) || !float.IsFinite(y))
                            throw Bad("x and y must be numbers");
                        var a = verb == "down" ? ScriptAction.Down : verb == "move" ? ScriptAction.Move : ScriptAction.Up;
                        events.Add(new ScriptEvent(t, a, x, y, "", n));
                        break;
                    }
                case "key":
                    {
                        if (parts.Length != 3) throw Bad("'key' needs one key name (e.g. Escape, Space, Enter, A)");
                        // a misspelt key would press nothing and the run would still pass
                        string? key = KeyName(parts[2]);
                        // From here on the event carries the spelling KeyName returned, not the
                        // one typed in the script.
                        if (key == null) throw Bad($"'{parts[2]}' is not a key name (Escape, Space, Enter, Tab, Left, Right, Up, Down, F1..F12, A..Z, 0..9 ...)");
                        events.Add(new ScriptEvent(t, ScriptAction.Key, 0, 0, key, n));
                        break;
                    }
                // The name is cut from the line rather than joined from the parts, which keeps its
                // inner spacing. For "2.5 click Game manager" the search starts at 3, finds the
                // verb at 4, and the text from 9 on, trimmed, is the name.
                case "click":
                    {
                        // object names may hold spaces ("Game manager")
                        string rest = line[(line.IndexOf(parts[1], parts[0].Length, StringComparison.Ordinal) + parts[1].Length)..].Trim();
                        if (rest.Length == 0) throw Bad("'click' needs an object name");
                        events.Add(new ScriptEvent(t, ScriptAction.Click, 0, 0, rest, n));
                        break;
                    }
                case "keydown":
                case "keyup":
                    {
                        if (parts.Length != 3) throw Bad($"'{verb}' needs one key name (e.g. Space, Left, A)");
                        // Checked through Controls, not through KeyName as 'key' is, so the two
                        // lookups decide separately which names they accept.
                        string? key = Controls.CanonicalKey(parts[2]);
                        if (key == null) throw Bad($"'{parts[2]}' is not a key name");
                        events.Add(new ScriptEvent(t, verb == "keydown" ? ScriptAction.KeyDown : ScriptAction.KeyUp, 0, 0, key, n));
                        break;
                    }
                case "pad":
                case "paddown":
                case "padup":
                    {
                        if (parts.Length != 3) throw Bad($"'{verb}' needs one pad button (South, East, West, North, DpadUp, Start ...)");
                        PadButton b = Controls.ParsePadButton(parts[2]);
                        if (b == PadButton.None) throw Bad($"'{parts[2]}' is not a pad button (South, East, West, North, DpadUp, DpadDown, DpadLeft, DpadRight, LeftBumper, RightBumper, LeftTrigger, RightTrigger, Back, Guide, Start, LeftStick, RightStick)");
                        var a = verb == "pad" ? ScriptAction.Pad : verb == "paddown" ? ScriptAction.PadDown : ScriptAction.PadUp;
                        // The button is stored as text and parsed again in FeedDue, so PadName
                        // must give a spelling that ParsePadButton accepts.
                        events.Add(new ScriptEvent(t, a, 0, 0, Controls.PadName(b), n));
                        break;
                    }
                case "axis":
                    {
                        if (parts.Length != 4) throw Bad("'axis' needs an axis (LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger) and a value");
                        if (!Controls.TryParsePadAxis(parts[2], out PadAxis axis)) throw Bad($"'{parts[2]}' is not a pad axis (LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger)");
                        if (!float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < -1f || v > 1f)
                            throw Bad("the axis value must be a number from -1 to 1");
                        // The axis value travels in X and the axis in Name; Y is unused. FeedDue
                        // reads them back the same way.
                        events.Add(new ScriptEvent(t, ScriptAction.Axis, v, 0, axis.ToString(), n));
                        break;
                    }
                default:
                    throw Bad($"unknown action '{parts[1]}' (down, move, up, key, keydown, keyup, pad, paddown, padup, axis or click)");
            }
        }
        return new InputScript(events);
    }

    /// <summary>The window's own spelling of a key name, any case; null for no such key.</summary>
    private static string? KeyName(string name)
    {
        // An exact match returns at once; otherwise the list is scanned without regard to case and
        // its own spelling is returned, so "escape" becomes "Escape" if the list holds that.
        if (Platform.WindowInput.KeyNames.Contains(name)) return name;
        foreach (string k in Platform.WindowInput.KeyNames)
            if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) return k;
        return null;
    }

    /// <summary>
    /// Feeds every event due at this unscaled time into the world's input. A click on an object that
    /// is not there (or not active) stops the run: the message names it.
    /// </summary>
    public void FeedDue(World world, double now)
    {
        // One call feeds all events that are due, so a slow frame delays events but drops none.
        // The small tolerance covers rounding in summed frame times: ten steps of 0.1 add up to
        // just under 1, and an event at 1 s still plays then.
        while (_next < _events.Length && _events[_next].Seconds <= now + 1e-9)
        {
            // The cursor moves before the event acts, so an event that throws is not tried again
            // by a later call.
            ScriptEvent e = _events[_next++];
            InputState input = world.Input;
            switch (e.Action)
            {
                case ScriptAction.Down: input.FeedPointerDown(e.X, e.Y); break;
                case ScriptAction.Move: input.FeedPointerMove(e.X, e.Y); break;
                case ScriptAction.Up: input.FeedPointerUp(e.X, e.Y); break;
                case ScriptAction.Key:
                    input.FeedKeyDown(e.Name);
                    input.FeedKeyUp(e.Name);
                    break;
                case ScriptAction.KeyDown: input.FeedKeyDown(e.Name); break;
                case ScriptAction.KeyUp: input.FeedKeyUp(e.Name); break;
                case ScriptAction.Pad:
                    input.FeedPadButtonDown(Controls.ParsePadButton(e.Name));
                    input.FeedPadButtonUp(Controls.ParsePadButton(e.Name));
                    break;
                case ScriptAction.PadDown: input.FeedPadButtonDown(Controls.ParsePadButton(e.Name)); break;
                case ScriptAction.PadUp: input.FeedPadButtonUp(Controls.ParsePadButton(e.Name)); break;
                case ScriptAction.Axis:
                    // Parse wrote this name from a valid axis; an event built elsewhere with an
                    // unknown axis name is passed over silently.
                    if (Controls.TryParsePadAxis(e.Name, out PadAxis axis)) input.FeedPadAxis(axis, e.X);
                    break;
                case ScriptAction.Click:
                    // Looked up at play time, so the click lands where the object is now, and the
                    // object may have appeared long after the script was parsed.
                    if (!world.Ui.TryGetScreenCenter(e.Name, out var c))
                        throw new ScriptFailureException($"script line {e.Line}: at {e.Seconds.ToString(CultureInfo.InvariantCulture)} s there is no active UI object named '{e.Name}' to click");
                    input.FeedPointerDown(c.X, c.Y);
                    input.FeedPointerUp(c.X, c.Y);
                    break;
            }
        }
    }
}

/// <summary>A script step that cannot be carried out; the run stops with exit code 2.</summary>
public sealed class ScriptFailureException(string message) : Exception(message);
