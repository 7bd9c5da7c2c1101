namespace Courtside.Engine;

/// <summary>
/// The table of actions and their bindings. The engine adds the menu actions (move the focus,
/// confirm, back); a game adds its own. A new binding that another live action already uses is
/// refused with a message naming that action.
/// </summary>
public sealed class InputBindings
{
    public const string MenuGroup = "Menus";

    private readonly List<InputAction> _actions = new();
    private readonly Dictionary<string, InputAction> _byId = new(StringComparer.Ordinal);

    private static readonly string[] s_confirmExtras = ["Space"];

    public InputBindings()
    {
        Add(UiActions.Up, "Menu up", MenuGroup, "Up", PadButton.DpadUp);
        Add(UiActions.Down, "Menu down", MenuGroup, "Down", PadButton.DpadDown);
        Add(UiActions.Left, "Menu left", MenuGroup, "Left", PadButton.DpadLeft);
        Add(UiActions.Right, "Menu right", MenuGroup, "Right", PadButton.DpadRight);
        Add(UiActions.Confirm, "Confirm", MenuGroup, "Enter", PadButton.South, extraKeys: s_confirmExtras);
        Add(UiActions.Back, "Back", MenuGroup, "Escape", PadButton.East);
    }

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Moves on with every change of a binding (pages that show them refresh).</summary>
    public int Version { get; private set; }

    public InputAction? this[string id] => _byId.GetValueOrDefault(id);

    /// <summary>Adds an action (or returns the one already there under that id).</summary>
    public InputAction Add(string id, string label, string group, string? defaultKey, PadButton defaultPad,
        string[]? extraKeys = null, PadButton[]? extraPads = null)
    {
        if (_byId.TryGetValue(id, out InputAction? existing)) return existing;
        var a = new InputAction(id, label, group, defaultKey == null ? null : Controls.CanonicalKey(defaultKey) ?? defaultKey,
            defaultPad, extraKeys ?? Array.Empty<string>(), extraPads ?? Array.Empty<PadButton>());
        _actions.Add(a);
        _byId[id] = a;
        Version++;
        return a;
    }

    /// <summary>The other action of the same group that already uses this key, if any.</summary>
    public InputAction? KeyConflict(InputAction action, string key)
    {
        foreach (InputAction other in _actions)
            if (other != action && other.group == action.group && other.UsesKey(key)) return other;
        return null;
    }

    public InputAction? PadConflict(InputAction action, PadButton button)
    {
        foreach (InputAction other in _actions)
            if (other != action && other.group == action.group && other.UsesPad(button)) return other;
        return null;
    }

    /// <summary>Binds a key; false with a message when the key is unknown or taken.</summary>
    public bool TryBindKey(InputAction action, string key, out string message)
    {
        string? name = Controls.CanonicalKey(key);
        if (name == null)
        {
            message = $"{key} cannot be used";
            return false;
        }
        if (action.UsesKey(name) && action.key != null && string.Equals(action.key, name, StringComparison.OrdinalIgnoreCase))
        {
            message = $"{action.label}: {Controls.KeyLabel(name)}";
            return true;
        }
        InputAction? other = KeyConflict(action, name);
        if (other != null)
        {
            message = $"{Controls.KeyLabel(name)} is already used by {other.label}";
            return false;
        }
        action.key = name;
        Version++;
        message = $"{action.label}: {Controls.KeyLabel(name)}";
        return true;
    }

    public bool TryBindPad(InputAction action, PadButton button, out string message)
    {
        if (button == PadButton.None || !Enum.IsDefined(button))
        {
            message = "That button cannot be used";
            return false;
        }
        InputAction? other = PadConflict(action, button);
        if (other != null)
        {
            message = $"{Controls.PadLabel(button)} is already used by {other.label}";
            return false;
        }
        action.pad = button;
        Version++;
        message = $"{action.label}: {Controls.PadLabel(button)}";
        return true;
    }

    /// <summary>Every action back to its own key and button.</summary>
    public void ResetDefaults()
    {
        foreach (InputAction a in _actions)
        {
            a.key = a.defaultKey;
            a.pad = a.defaultPad;
        }
        Version++;
    }

    // ---- the store ----

    public static string KeyStoreKey(InputAction a) => "Controls key " + a.id;
    public static string PadStoreKey(InputAction a) => "Controls pad " + a.id;

    /// <summary>
    /// Reads the saved bindings. A saved value that is no key or button, or that another action of
    /// its group has, falls back to the action's default, with a log line.
    /// </summary>
    public void Load(IStore store, Log log)
    {
        var savedKey = new HashSet<InputAction>();
        var savedPad = new HashSet<InputAction>();
        // first everything as saved (where it reads as a key or button at all), else as default
        foreach (InputAction a in _actions)
        {
            a.key = a.defaultKey;
            a.pad = a.defaultPad;
            if (store.HasKey(KeyStoreKey(a)))
            {
                int code = store.GetInt(KeyStoreKey(a), 0);
                string? saved = Controls.KeyFromCode(code);
                if (saved == null) log.Warning($"Controls: the saved key of {a.label} ({code}) is not a key; using {Controls.KeyLabel(a.defaultKey)}");
                else { a.key = saved; savedKey.Add(a); }
            }
            if (store.HasKey(PadStoreKey(a)))
            {
                int code = store.GetInt(PadStoreKey(a), 0);
                if (!Controls.IsPadButton(code)) log.Warning($"Controls: the saved pad button of {a.label} ({code}) is not a button; using {Controls.PadLabel(a.defaultPad)}");
                else { a.pad = (PadButton)code; savedPad.Add(a); }
            }
        }
        // a saved value that clashes with another action was never saved by the game: the default wins
        foreach (InputAction a in _actions)
        {
            if (savedKey.Contains(a) && a.key != null && KeyConflict(a, a.key) is InputAction other)
            {
                log.Warning($"Controls: the saved key of {a.label} ({a.key}) is {other.label}'s; using {Controls.KeyLabel(a.defaultKey)}");
                a.key = a.defaultKey;
            }
            if (savedPad.Contains(a) && PadConflict(a, a.pad) is InputAction otherPad)
            {
                log.Warning($"Controls: the saved pad button of {a.label} ({Controls.PadLabel(a.pad)}) is {otherPad.label}'s; using {Controls.PadLabel(a.defaultPad)}");
                a.pad = a.defaultPad;
            }
        }
        // defaults that still clash (two such fallbacks): the later action goes without
        for (int i = 0; i < _actions.Count; i++)
        {
            InputAction a = _actions[i];
            for (int j = 0; j < i; j++)
            {
                InputAction b = _actions[j];
                if (b.group != a.group) continue;
                if (a.key != null && b.UsesKey(a.key))
                {
                    log.Warning($"Controls: {a.label} has no key: {Controls.KeyLabel(a.key)} is {b.label}'s");
                    a.key = null;
                }
                if (b.UsesPad(a.pad))
                {
                    log.Warning($"Controls: {a.label} has no pad button: {Controls.PadLabel(a.pad)} is {b.label}'s");
                    a.pad = PadButton.None;
                }
            }
        }
        Version++;
    }

    /// <summary>Writes every binding that differs from its default, and clears the others.</summary>
    public void Save(IStore store)
    {
        foreach (InputAction a in _actions)
        {
            // the store has no removal: a default is written as itself, which reads back the same
            if (a.key != a.defaultKey || store.HasKey(KeyStoreKey(a))) store.SetInt(KeyStoreKey(a), a.key == null ? 0 : Controls.KeyCode(a.key));
            if (a.pad != a.defaultPad || store.HasKey(PadStoreKey(a))) store.SetInt(PadStoreKey(a), (int)a.pad);
        }
    }
}
