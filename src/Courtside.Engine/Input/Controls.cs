namespace Courtside.Engine;

/// <summary>
/// Names and stable numbers of the keys and pad buttons the game knows. Key names are the ones the
/// host feeds and scripts write ("Space", "A", "Left"); a key's number is what the store keeps for
/// a remapped control.
/// </summary>
public static class Controls
{
    private static readonly Dictionary<string, int> s_keyCodes = BuildKeys();
    private static readonly Dictionary<int, string> s_keyNames = s_keyCodes
        .GroupBy(kv => kv.Value).ToDictionary(g => g.Key, g => g.First().Key);

    public const int PadButtonCount = 18;

    /// <summary>Every key name, in a sensible order for help texts.</summary>
    public static IEnumerable<string> KeyNames => s_keyCodes.Keys;

    public static bool IsKey(string name) => s_keyCodes.ContainsKey(name);

    /// <summary>The key's name as the game writes it ("space" gives "Space"), or null.</summary>
    public static string? CanonicalKey(string name)
    {
        if (!s_keyCodes.TryGetValue(name, out int code)) return null;
        return s_keyNames[code];
    }

    public static int KeyCode(string name) => s_keyCodes.TryGetValue(name, out int c) ? c : 0;

    public static string? KeyFromCode(int code) => s_keyNames.TryGetValue(code, out string? n) ? n : null;

    public static bool IsPadButton(int code) => code >= 1 && code < PadButtonCount;

    // an enum's ToString boxes it and a pad button is looked up several times a frame in a match
    private static readonly string[] s_padNames = Enumerable.Range(0, PadButtonCount).Select(i => ((PadButton)i).ToString()).ToArray();

    public static string PadName(PadButton b) => (uint)b < (uint)s_padNames.Length ? s_padNames[(int)b] : b.ToString();

    /// <summary>A pad button from its name ("South", "dpadleft"), or None.</summary>
    public static PadButton ParsePadButton(string name)
    {
        if (name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse(name, ignoreCase: true, out PadButton b) && b != PadButton.None && Enum.IsDefined(b)) return b;
        return PadButton.None;
    }

    public static bool TryParsePadAxis(string name, out PadAxis axis)
    {
        axis = default;
        return name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse(name, ignoreCase: true, out axis) && Enum.IsDefined(axis);
    }

    /// <summary>What a key is called on screen.</summary>
    public static string KeyLabel(string? key) => key switch
    {
        null or "" => "—",
        "Escape" => "ESC",
        "PageUp" => "PAGE UP",
        "PageDown" => "PAGE DOWN",
        "Control" => "CTRL",
        _ => key.ToUpperInvariant(),
    };

    /// <summary>What a pad button is called on screen (the labels of the common layout).</summary>
    public static string PadLabel(PadButton b) => b switch
    {
        PadButton.None => "—",
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.DpadUp => "D-PAD UP",
        PadButton.DpadDown => "D-PAD DOWN",
        PadButton.DpadLeft => "D-PAD LEFT",
        PadButton.DpadRight => "D-PAD RIGHT",
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.Back => "BACK",
        PadButton.Guide => "HOME",
        PadButton.Start => "START",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        _ => b.ToString().ToUpperInvariant(),
    };

    // the numbers are the usual desktop key codes, so a save stays readable by anything that knows them
    private static Dictionary<string, int> BuildKeys()
    {
        var k = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        for (int c = 'A'; c <= 'Z'; c++) k[((char)c).ToString()] = c;
        for (int c = '0'; c <= '9'; c++) k[((char)c).ToString()] = c;
        k["Space"] = 32;
        k["Escape"] = 256;
        k["Enter"] = 257;
        k["Tab"] = 258;
        k["Backspace"] = 259;
        k["Insert"] = 260;
        k["Delete"] = 261;
        k["Right"] = 262;
        k["Left"] = 263;
        k["Down"] = 264;
        k["Up"] = 265;
        k["PageUp"] = 266;
        k["PageDown"] = 267;
        k["Home"] = 268;
        k["End"] = 269;
        for (int i = 1; i <= 12; i++) k["F" + i] = 289 + i;
        k["Shift"] = 340;
        k["Control"] = 341;
        k["Alt"] = 342;
        k["Minus"] = 45;
        k["Equals"] = 61;
        k["Comma"] = 44;
        k["Period"] = 46;
        k["Slash"] = 47;
        k["Semicolon"] = 59;
        return k;
    }
}
